namespace Zorbix.Desktop.Ui;

/// <summary>
/// Rounds the corners of RGBA pixels in place: the alpha of each pixel outside a corner's arc is scaled by how much
/// of the pixel the rounded rectangle covers, so the edge is smooth at the size the pixels are shown.
/// </summary>
internal static class RoundedCornerMask
{
    /// <summary>The share of the pixel centred at (x, y) inside a circle of this radius about (cx, cy), smoothed over a pixel.</summary>
    public static float Coverage(float x, float y, float cx, float cy, float radius)
    {
        float dx = x - cx, dy = y - cy;
        return Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
    }

    public static void Apply(Span<byte> rgba, int width, int height, float radius)
    {
        radius = MathF.Min(radius, 0.5f * Math.Min(width, height));
        int reach = (int)MathF.Ceiling(radius);
        for (int y = 0; y < height; y++)
        {
            bool top = y < reach, bottom = y >= height - reach;
            if (!top && !bottom) continue;
            float cy = top ? radius : height - radius, py = y + 0.5f;
            if (top == bottom) cy = py < 0.5f * height ? radius : height - radius;
            for (int x = 0; x < width; x++)
            {
                bool left = x < reach, right = x >= width - reach;
                if (!left && !right) continue;
                float px = x + 0.5f;
                float cx = px < 0.5f * width ? radius : width - radius;
                // Only the part beyond the arc's centre, towards the corner, is cut.
                if ((px - cx) * (px < 0.5f * width ? -1f : 1f) <= 0f || (py - cy) * (py < 0.5f * height ? -1f : 1f) <= 0f) continue;
                float share = Coverage(px, py, cx, cy, radius);
                int a = 4 * (y * width + x) + 3;
                rgba[a] = (byte)MathF.Round(rgba[a] * share);
            }
        }
    }
}
