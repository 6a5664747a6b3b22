using System.Numerics;

namespace Zorbix.Engine;

/// <summary>A box in world space with its own orthonormal axes; a box of an unrotated object has the world axes.</summary>
public readonly struct OrientedBox
{
    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfSize)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        HalfSize = Vector3.Abs(halfSize);
    }

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfSize)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfSize = Vector3.Abs(halfSize);
    }

    /// <summary>The box of a local box (centre and size in the object's space) on a transform, scaled by its world scale.</summary>
    public static OrientedBox OnTransform(Transform t, Vector3 localCenter, Vector3 localSize)
    {
        var scale = t.LossyScale;
        var rotation = t.Rotation;
        var center = t.Position + Vector3.Transform(localCenter * scale, rotation);
        return new OrientedBox(center, rotation, localSize * scale * 0.5f);
    }

    public Vector3 Center { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 HalfSize { get; }

    public Vector3 Axis(int k) => k == 0 ? AxisX : k == 1 ? AxisY : AxisZ;
    public float Half(int k) => k == 0 ? HalfSize.X : k == 1 ? HalfSize.Y : HalfSize.Z;

    /// <summary>Corner <paramref name="index"/> (0 to 7): bit 0 picks +x, bit 1 +y, bit 2 +z.</summary>
    public Vector3 Corner(int index) =>
        Center
        + AxisX * ((index & 1) != 0 ? HalfSize.X : -HalfSize.X)
        + AxisY * ((index & 2) != 0 ? HalfSize.Y : -HalfSize.Y)
        + AxisZ * ((index & 4) != 0 ? HalfSize.Z : -HalfSize.Z);

    /// <summary>The smallest axis-aligned box around this one.</summary>
    public Bounds ToBounds()
    {
        var extents = Vector3.Abs(AxisX) * HalfSize.X + Vector3.Abs(AxisY) * HalfSize.Y + Vector3.Abs(AxisZ) * HalfSize.Z;
        return Bounds.FromCenterExtents(Center, extents);
    }

    /// <summary>
    /// Distance along the ray to where it enters the box; a ray that starts inside hits at distance 0.
    /// </summary>
    public bool Raycast(in Ray ray, out float distance)
    {
        distance = 0f;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        var offset = ray.Origin - Center;
        for (int k = 0; k < 3; k++)
        {
            var axis = Axis(k);
            float half = Half(k);
            float along = Vector3.Dot(axis, offset);
            float speed = Vector3.Dot(axis, ray.Direction);
            if (MathF.Abs(speed) < 1e-9f)
            {
                if (MathF.Abs(along) > half) return false;
                continue;
            }
            float t1 = (-half - along) / speed, t2 = (half - along) / speed;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) enter = t1;
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        if (exit < 0f) return false;
        distance = enter > 0f ? enter : 0f;
        return true;
    }

    /// <summary>
    /// Whether the box may overlap an axis-aligned box; tested on the six face axes, so a few
    /// edge-to-edge near misses count as overlaps.
    /// </summary>
    public bool MayOverlap(in Bounds other)
    {
        if (!ToBounds().Intersects(other)) return false;
        var otherCenter = other.Center;
        var otherExtents = other.Extents;
        var between = otherCenter - Center;
        for (int k = 0; k < 3; k++)
        {
            var axis = Axis(k);
            float reach = MathF.Abs(axis.X) * otherExtents.X + MathF.Abs(axis.Y) * otherExtents.Y + MathF.Abs(axis.Z) * otherExtents.Z;
            if (MathF.Abs(Vector3.Dot(axis, between)) > Half(k) + reach) return false;
        }
        return true;
    }
}
