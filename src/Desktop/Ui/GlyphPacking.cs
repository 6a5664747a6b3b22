using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Lays rasterised glyphs out in rows of an atlas and copies their coverage in. Done here rather than by the
/// library's packer, which builds two full-size working images (8 and 16 bits a texel) before the atlas exists.
/// </summary>
internal static unsafe class GlyphPacking
{
    /// <summary>
    /// Writes each glyph's place (without its padding) and returns the atlas size: as wide as the library's own
    /// packer would make it, as tall as the rows need, rounded up to <paramref name="rowAlignment"/>.
    /// </summary>
    public static (int Width, int Height) Place(GlyphInfo* glyphs, Rectangle* places, int count, int fontSize, int padding, int rowAlignment)
    {
        int width = AtlasWidth(glyphs, count, fontSize, padding);
        int x = padding, y = padding, rowHeight = fontSize;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + padding > width && x > padding)
            {
                x = padding;
                y += rowHeight + 2 * padding;
                rowHeight = fontSize;
            }
            places[i] = new Rectangle(x, y, w, h);
            rowHeight = Math.Max(rowHeight, h);
            x += w + 2 * padding;
        }
        int height = y + rowHeight + padding;
        return (width, (height + rowAlignment - 1) / rowAlignment * rowAlignment);
    }

    /// <summary>Copies each glyph's 8-bit coverage to its place in a one-channel atlas (zeroed elsewhere).</summary>
    public static void Copy(GlyphInfo* glyphs, Rectangle* places, int count, Image atlas)
    {
        var texels = (byte*)atlas.Data;
        for (int i = 0; i < count; i++)
        {
            var glyph = glyphs[i].Image;
            if (glyph.Data == null || glyph.Format != PixelFormat.UncompressedGrayscale) continue;
            int left = (int)places[i].X, top = (int)places[i].Y;
            for (int row = 0; row < glyph.Height; row++)
                Buffer.MemoryCopy((byte*)glyph.Data + row * glyph.Width, texels + (long)(top + row) * atlas.Width + left, glyph.Width, glyph.Width);
        }
    }

    /// <summary>The power of two whose square holds the padded glyphs with a fifth to spare, at least one glyph wide.</summary>
    private static int AtlasWidth(GlyphInfo* glyphs, int count, int fontSize, int padding)
    {
        long totalWidth = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            totalWidth += glyphs[i].Image.Width + 2 * padding;
            widest = Math.Max(widest, glyphs[i].Image.Width + 2 * padding);
        }
        double side = Math.Sqrt(totalWidth * (fontSize + 2.0 * padding) * 1.2);
        int width = 1;
        while (width < side || width < widest) width *= 2;
        return width;
    }
}
