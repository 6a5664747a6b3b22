using System.Numerics;
using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>A square on screen with drawing calls in its own 0..1 units (y down), for drawing icons.</summary>
internal readonly struct IconBox
{
    private readonly Vector2 corner;
    private readonly float side;
    private readonly Color color;

    public IconBox(Vector2 corner, float side, Color color)
    {
        this.corner = corner;
        this.side = side;
        this.color = color;
    }

    public Vector2 P(float u, float v) => new(corner.X + u * side, corner.Y + v * side);
    public float L(float length) => length * side;

    public void Box(float u0, float v0, float u1, float v1, float roundness = 0f)
    {
        var rect = new Rectangle(corner.X + u0 * side, corner.Y + v0 * side, (u1 - u0) * side, (v1 - v0) * side);
        if (roundness > 0f) Raylib.DrawRectangleRounded(rect, roundness, 0, color);
        else Raylib.DrawRectangleRec(rect, color);
    }

    /// <summary>A filled triangle in either winding.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void Circle(float u, float v, float radius) => Raylib.DrawCircleV(P(u, v), L(radius), color);

    /// <summary>A band between two radii; degrees from +x, clockwise on screen.</summary>
    public void Arc(float u, float v, float inner, float outer, float fromDegrees, float toDegrees) =>
        Raylib.DrawRing(P(u, v), L(inner), L(outer), fromDegrees, toDegrees, 48, color);

    /// <summary>A stroke with round ends.</summary>
    public void Line(float u0, float v0, float u1, float v1, float thickness)
    {
        var a = P(u0, v0);
        var b = P(u1, v1);
        float width = L(thickness);
        Raylib.DrawLineEx(a, b, width, color);
        Raylib.DrawCircleV(a, width * 0.5f, color);
        Raylib.DrawCircleV(b, width * 0.5f, color);
    }

    /// <summary>A rectangle of a given length and width standing out from a centre at an angle (degrees, 0 = up).</summary>
    public void Spoke(float u, float v, float fromRadius, float length, float width, float degrees)
    {
        var rect = new Rectangle(corner.X + u * side, corner.Y + v * side, L(width), L(length));
        Raylib.DrawRectanglePro(rect, new Vector2(L(width) * 0.5f, L(fromRadius + length)), degrees, color);
    }

    public void Outline(float u0, float v0, float u1, float v1, float roundness, float thickness)
    {
        var rect = new Rectangle(corner.X + u0 * side, corner.Y + v0 * side, (u1 - u0) * side, (v1 - v0) * side);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 0, L(thickness), color);
    }
}
