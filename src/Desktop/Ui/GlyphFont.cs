using System.Numerics;
using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// One loaded font: glyph advances for measuring and single glyphs for drawing, so text is laid out and
/// drawn straight from its string without building new strings.
/// </summary>
internal sealed unsafe class GlyphFont : IDisposable
{
    private readonly Font font;
    private readonly bool owned;
    private readonly float[] latinAdvance = new float[256];

    private GlyphFont(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        for (int c = 0; c < latinAdvance.Length; c++) latinAdvance[c] = AdvanceOfGlyph(c);
    }

    /// <summary>
    /// The font of a rasterised atlas, uploaded now (main thread), or the library's built-in font when there is
    /// no atlas or the upload fails.
    /// </summary>
    public static GlyphFont Upload(GlyphAtlas atlas)
    {
        if (atlas != null && atlas.TryUpload(out var font))
        {
            // Mipmapped, so small type stays smooth.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new GlyphFont(font, owned: true);
        }
        return new GlyphFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Horizontal advance of a character at a type height.</summary>
    public float Advance(char c, float size)
    {
        float atBase = c < latinAdvance.Length ? latinAdvance[c] : AdvanceOfGlyph(c);
        return atBase * size / font.BaseSize;
    }

    public void Draw(char c, Vector2 topLeft, float size, Color color) =>
        Raylib.DrawTextCodepoint(font, c, topLeft, size, color);

    private float AdvanceOfGlyph(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        if (index < 0 || index >= font.GlyphCount) return 0f;
        float advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
