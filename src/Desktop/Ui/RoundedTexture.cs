using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Draws a texture in a rectangle with rounded corners: a fan of triangles around the rounded outline, each
/// corner a few segments, the texture mapped across the whole rectangle.
/// </summary>
internal static class RoundedTexture
{
    private const int SegmentsPerCorner = 8;
    private const int Points = 4 * (SegmentsPerCorner + 1);

    public static void Draw(Texture2D texture, Zorbix.Engine.Rect area, float radius, Color tint)
    {
        radius = MathF.Min(radius, 0.5f * MathF.Min(area.width, area.height));
        Rlgl.CheckRenderBatchLimit(3 * Points);
        // A new triangle batch starts on the default texture, so the texture is set after it begins.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = Outline(area, radius, Points - 1);
        for (int i = 0; i < Points; i++)
        {
            var next = Outline(area, radius, i);
            Vertex(area, area.x + 0.5f * area.width, area.y + 0.5f * area.height);
            Vertex(area, previous.X, previous.Y);
            Vertex(area, next.X, next.Y);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The i-th point of the outline, going round the way the library draws its own shapes (down the left side
    /// first): corners top left, bottom left, bottom right, top right, angles in window pixels (y down).
    /// </summary>
    private static System.Numerics.Vector2 Outline(Zorbix.Engine.Rect area, float radius, int i)
    {
        int corner = i / (SegmentsPerCorner + 1), step = i % (SegmentsPerCorner + 1);
        float cx = corner is 0 or 1 ? area.x + radius : area.xMax - radius;
        float cy = corner is 0 or 3 ? area.y + radius : area.yMax - radius;
        float angle = (270f - 90f * corner - 90f * step / SegmentsPerCorner) * MathF.PI / 180f;
        return new(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
    }

    private static void Vertex(Zorbix.Engine.Rect area, float x, float y)
    {
        Rlgl.TexCoord2f((x - area.x) / area.width, (y - area.y) / area.height);
        Rlgl.Vertex2f(x, y);
    }
}
