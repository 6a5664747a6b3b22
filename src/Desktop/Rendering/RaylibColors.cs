/*
 * Converts colour channels through ToByte, which clamps them so that overbright values cannot wrap
 * around.
 */
namespace Zorbix.Desktop.Rendering;

/// <summary>The engine's float colours as the bytes the drawing calls take.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Zorbix.Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Raylib_cs.Color Opaque(Zorbix.Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255);

    public static byte ToByte(float channel)
    {
        // Written as a negated test so that NaN also gives 0. Adding 0.5 below rounds to nearest:
        // 0.5 becomes 128.
        if (!(channel > 0f)) return 0;
        if (channel >= 1f) return 255;
        return (byte)(channel * 255f + 0.5f);
    }

    public static void Apply(Raylib_cs.Color c) => Raylib_cs.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
}
