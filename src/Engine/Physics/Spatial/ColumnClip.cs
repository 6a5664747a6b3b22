using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// The range of world heights that a ray or a box reaches inside the column |x|, |z| &lt;= half width.
/// Queries of a <see cref="ColumnIndex{T}"/> use it to pick the buckets worth walking.
/// </summary>
internal static class ColumnClip
{
    private const float Slack = 1e-3f;

    /// <summary>Heights reached by the ray's first <paramref name="maxDistance"/> units inside the column; false when it never enters.</summary>
    public static bool RayHeights(in Ray ray, float maxDistance, float halfWidth, out float yMin, out float yMax)
    {
        yMin = yMax = 0f;
        float enter = 0f, exit = maxDistance;
        if (!ClipSlab(ray.Origin.X, ray.Direction.X, halfWidth, ref enter, ref exit)) return false;
        if (!ClipSlab(ray.Origin.Z, ray.Direction.Z, halfWidth, ref enter, ref exit)) return false;
        float rise = ray.Direction.Y;
        float y0 = ray.Origin.Y + rise * enter;
        float y1 = rise == 0f ? ray.Origin.Y : ray.Origin.Y + rise * exit;
        yMin = MathF.Min(y0, y1) - Slack;
        yMax = MathF.Max(y0, y1) + Slack;
        return true;
    }

    private static bool ClipSlab(float origin, float direction, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-9f) return MathF.Abs(origin) <= half;
        float t1 = (-half - origin) / direction, t2 = (half - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    /// <summary>
    /// Heights of the part of the box inside the column; false when they do not meet. The extremes lie on a corner
    /// of the box, where an edge of the box crosses a side of the column, or where an edge of the column crosses the box.
    /// </summary>
    public static bool BoxHeights(in OrientedBox box, float halfWidth, out float yMin, out float yMax)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        float reach = halfWidth + Slack;
        for (int i = 0; i < 8; i++)
        {
            var a = box.Corner(i);
            if (MathF.Abs(a.X) <= reach && MathF.Abs(a.Z) <= reach) Include(a.Y, ref lo, ref hi);
            for (int bit = 1; bit <= 4; bit <<= 1)
            {
                if ((i & bit) != 0) continue;
                var b = box.Corner(i | bit);
                CrossSides(a, b, halfWidth, reach, ref lo, ref hi);
            }
        }
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) != 0 ? halfWidth : -halfWidth;
            float z = (corner & 2) != 0 ? halfWidth : -halfWidth;
            if (VerticalLineInside(box, x, z, out float from, out float to))
            {
                Include(from, ref lo, ref hi);
                Include(to, ref lo, ref hi);
            }
        }
        yMin = lo - Slack;
        yMax = hi + Slack;
        return lo <= hi;
    }

    private static void CrossSides(Vector3 a, Vector3 b, float halfWidth, float reach, ref float lo, ref float hi)
    {
        for (int side = 0; side < 4; side++)
        {
            bool onX = side < 2;
            float plane = (side & 1) != 0 ? halfWidth : -halfWidth;
            float pa = onX ? a.X : a.Z, pb = onX ? b.X : b.Z;
            if (pa == pb || (pa - plane) * (pb - plane) > 0f) continue;
            var p = Vector3.Lerp(a, b, (plane - pa) / (pb - pa));
            float other = onX ? p.Z : p.X;
            if (MathF.Abs(other) <= reach) Include(p.Y, ref lo, ref hi);
        }
    }

    /// <summary>The heights at which the vertical line through (x, z) is inside the box.</summary>
    private static bool VerticalLineInside(in OrientedBox box, float x, float z, out float from, out float to)
    {
        from = float.NegativeInfinity;
        to = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            var axis = box.Axis(k);
            float half = box.Half(k);
            float atZeroHeight = (x - box.Center.X) * axis.X + (z - box.Center.Z) * axis.Z - box.Center.Y * axis.Y;
            if (MathF.Abs(axis.Y) < 1e-9f)
            {
                if (MathF.Abs(atZeroHeight) > half) return false;
                continue;
            }
            float y1 = (-half - atZeroHeight) / axis.Y, y2 = (half - atZeroHeight) / axis.Y;
            if (y1 > y2) (y1, y2) = (y2, y1);
            if (y1 > from) from = y1;
            if (y2 < to) to = y2;
        }
        return from <= to;
    }

    private static void Include(float y, ref float lo, ref float hi)
    {
        if (y < lo) lo = y;
        if (y > hi) hi = y;
    }
}
