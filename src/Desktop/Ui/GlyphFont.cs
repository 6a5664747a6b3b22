using System.Numerics;
using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// One loaded font: glyph advances for measuring and single glyphs for drawing, so text is laid out and
/// drawn straight from its string without building new strings.
/// </summary>
internal sealed unsafe class GlyphFont : IDisposable
{
    /// <summary>Glyph atlas size; large so big type stays crisp, mipmapped so small type stays smooth.</summary>
    public const int BaseSize = 96;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Font font;
    private readonly bool owned;
    private readonly float[] latinAdvance = new float[256];

    private GlyphFont(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        for (int c = 0; c < latinAdvance.Length; c++) latinAdvance[c] = AdvanceOfGlyph(c);
    }

    /// <summary>The font in a file, or raylib's built-in font when there is no file or it cannot be read.</summary>
    public static GlyphFont Load(string path)
    {
        if (path != null)
        {
            var loaded = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(loaded) && loaded.GlyphCount > 0 && loaded.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                return new GlyphFont(loaded, owned: true);
            }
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

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
