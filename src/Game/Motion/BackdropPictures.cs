using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>The soft pictures behind the tower, drawn in code once per run and shared by both scenes.</summary>
internal static class BackdropPictures
{
    private const int WashHeight = 128;
    private const int GlowSide = 128;
    private const float GlowStrength = 0.24f;

    /// <summary>White, fully opaque at its top edge and fading to nothing at its bottom edge.</summary>
    public static readonly Sprite WashFromTop = BuildWash(fromTop: true);

    /// <summary>The same, rising from its bottom edge.</summary>
    public static readonly Sprite WashFromBottom = BuildWash(fromTop: false);

    /// <summary>A round white glow, strongest at the centre and gone at the edges.</summary>
    public static readonly Sprite Glow = BuildGlow();

    private static Sprite BuildWash(bool fromTop)
    {
        var pixels = new byte[WashHeight * 4];
        for (int y = 0; y < WashHeight; y++)
        {
            float fade = 1f - (float)y / (WashHeight - 1);
            Put(pixels, fromTop ? y : WashHeight - 1 - y, Mathf.SmoothStep01(fade));
        }
        return Sprite.FromPixels(fromTop ? "SkyWashFromTop" : "SkyWashFromBottom", 1, WashHeight, pixels);
    }

    private static Sprite BuildGlow()
    {
        var pixels = new byte[GlowSide * GlowSide * 4];
        float half = (GlowSide - 1) * 0.5f;
        for (int y = 0; y < GlowSide; y++)
        {
            for (int x = 0; x < GlowSide; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float falloff = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                Put(pixels, y * GlowSide + x, GlowStrength * falloff * falloff);
            }
        }
        return Sprite.FromPixels("SkyGlow", GlowSide, GlowSide, pixels);
    }

    private static void Put(byte[] pixels, int index, float alpha)
    {
        pixels[index * 4] = pixels[index * 4 + 1] = pixels[index * 4 + 2] = 255;
        pixels[index * 4 + 3] = (byte)(Mathf.Clamp01(alpha) * 255f + 0.5f);
    }
}
