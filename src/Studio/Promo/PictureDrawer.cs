/*
 * Computes every pixel of a game's tile from its two colours and its shape. Draw fills an RGBA
 * buffer row by row, top first, which is the layout PngEncoder expects, and DrawPng encodes it.
 * There is no shared state or randomness, so the same game gives the same pixels.
 */
namespace Zorbix.Studio.Promo;

/// <summary>Draws a game's picture: a vertical gradient tile with one white shape in the middle.</summary>
public static class PictureDrawer
{
    public const int Size = 256;

    public static byte[] DrawPng(StudioGame game) => PngEncoder.Encode(Size, Size, Draw(game));

    public static byte[] Draw(StudioGame game)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            float t = y / (float)(Size - 1);
            // Red sits in bits 16 to 23, green in 8 to 15, blue in 0 to 7; Mix masks off whatever
            // lies above the low byte.
            byte r = Mix(game.TopColour >> 16, game.BottomColour >> 16, t);
            byte g = Mix(game.TopColour >> 8, game.BottomColour >> 8, t);
            byte b = Mix(game.TopColour, game.BottomColour, t);
            for (int x = 0; x < Size; x++)
            {
                int i = (y * Size + x) * 4;
                // The added half samples pixel centres, so columns 0 and 255 give about -0.498 and
                // 0.498 and shapes stay centred.
                bool shape = Inside(game.Shape, (x + 0.5f) / Size - 0.5f, (y + 0.5f) / Size - 0.5f);
                px[i] = shape ? (byte)255 : r;
                px[i + 1] = shape ? (byte)255 : g;
                px[i + 2] = shape ? (byte)255 : b;
                px[i + 3] = 255;
            }
        }
        return px;
    }

    // u and v run from -0.5 to 0.5 across the tile, v downwards.
    private static bool Inside(TileShape shape, float u, float v)
    {
        float d = MathF.Sqrt(u * u + v * v);
        // The triangle's tip is at v = -0.3 and it widens downwards. Stripes keep the even tenths
        // 2, 4 and 6, giving three bars. An unlisted shape leaves the plain gradient.
        return shape switch
        {
            TileShape.Circle => d < 0.3f,
            TileShape.Ring => d is > 0.2f and < 0.32f,
            TileShape.Diamond => MathF.Abs(u) + MathF.Abs(v) < 0.34f,
            TileShape.Square => MathF.Abs(u) < 0.24f && MathF.Abs(v) < 0.24f,
            TileShape.Triangle => v < 0.25f && v > -0.3f && MathF.Abs(u) < (v + 0.3f) * 0.55f,
            TileShape.Stripes => MathF.Abs(u) < 0.3f && MathF.Abs(v) < 0.3f && ((int)((v + 0.5f) * 10) & 1) == 0,
            _ => false,
        };
    }

    /// <summary>
    /// The int casts let the difference go negative, where uint would wrap: 200 to 100 at t = 0.5
    /// gives 150. The fraction is cut off, not rounded.
    /// </summary>
    private static byte Mix(uint a, uint b, float t) => (byte)((a & 0xFF) + ((int)(b & 0xFF) - (int)(a & 0xFF)) * t);
}
