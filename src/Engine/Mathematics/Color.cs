/*
 * Holds a colour as a mutable value type whose operations return new colours; channels are stored
 * as given, and only Shade limits them, at the top end.
 */
namespace Zorbix.Engine;

/// <summary>A colour as four floats in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Blends alpha like the other channels and does not clamp t: from 0 to 1, t = 2 gives 2.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>Multiplies the colour channels (not alpha) by a factor, clamped to 1.</summary>
    public Color Shade(float factor) => new(
        MathF.Min(1f, r * factor), MathF.Min(1f, g * factor), MathF.Min(1f, b * factor), a);

    /// <summary>
    /// Dividing by 255, not 256, makes a full byte exactly 1; 51 gives 0.2.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Compares exactly, so colours that differ only by rounding are unequal, and a NaN channel
    /// makes a colour unequal to itself.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
