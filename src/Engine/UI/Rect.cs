/*
 * Stores a corner and a size that stay fixed after construction, and works out the far edges and
 * centre from them on each call.
 */
using System.Numerics;

namespace Zorbix.Engine;

/// <summary>An axis-aligned rectangle: a corner and a size.</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public readonly float x, y, width, height;

    /// <summary>
    /// Sizes are kept as given: with a negative width xMax lies below x, and Contains accepts no
    /// point.
    /// </summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    /// <summary>
    /// The corners may come in either order: (5, 1) and (2, 4) give x 2, y 1, width 3, height 3.
    /// </summary>
    public static Rect FromCorners(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));

    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>The area two rectangles share; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(in Rect a, in Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Spans 0 to 4 and 6 to 9 give x0 = 6 and x1 = 4, so the width of -2 becomes 0; the height
        // is clamped separately and may stay above zero.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Edges included, so a press on a border still lands.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>
    /// Compares exactly, so rectangles that differ only by rounding are unequal.
    /// </summary>
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})";
}
