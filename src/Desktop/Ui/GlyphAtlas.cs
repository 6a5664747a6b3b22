using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// The part of loading a font that needs no window: the glyphs rasterised from the file (the drawing library's
/// <c>LoadFontData</c>, which works in RAM only and touches no GPU state) and packed into one coverage image with all
/// its mipmap levels, so it is made on a pool thread before the window opens; the main thread then only uploads the
/// image (<see cref="TryUpload"/>).
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Glyph height in atlas pixels; the score is drawn larger than this in the default window already.</summary>
    public const int BaseSize = 96;

    /// <summary>Space around each glyph in the atlas, as the library's own font loading leaves.</summary>
    public const int Padding = 4;
    /// <summary>The atlas height is a multiple of this, so its first mipmap levels halve exactly.</summary>
    private const int MipmapAlignment = 128;

    private static readonly int[] Codepoints = BuildCodepoints();

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image image;

    private GlyphAtlas(GlyphInfo* glyphs, Rectangle* recs)
    {
        this.glyphs = glyphs;
        this.recs = recs;
    }

    /// <summary>The coverage image with its mipmaps, until it is uploaded.</summary>
    public Image Coverage => image;

    public int GlyphCount => Codepoints.Length;

    public GlyphInfo Glyph(int index) => glyphs[index];

    /// <summary>Where a glyph lies in the coverage image, without its padding.</summary>
    public Rectangle GlyphArea(int index) => recs[index];

    /// <summary>The atlas of a TrueType or OpenType file, or null when there is no file or it cannot be read.</summary>
    public static GlyphAtlas Rasterise(string path)
    {
        if (path == null || !IsOutlineFont(path)) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(Codepoints.Length * sizeof(Rectangle)));
        var atlas = new GlyphAtlas(glyphs, recs);
        if (recs != null)
        {
            var (width, height) = GlyphPacking.Place(glyphs, recs, Codepoints.Length, BaseSize, Padding, MipmapAlignment);
            var image = MipmapChain.Allocate(width, height);
            if (image.Data != null)
            {
                GlyphPacking.Copy(glyphs, recs, Codepoints.Length, image);
                // Made here rather than by the GPU once uploaded, as the driver's first mipmap pass is slow to set up.
                MipmapChain.BuildLevels(image);
                atlas.image = image;
            }
        }
        // The atlas holds every glyph's coverage now; drawing a glyph reads only its place and metrics.
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.image.Data != null) return atlas;
        atlas.Dispose();
        return null;
    }

    /// <summary>
    /// Uploads the atlas as a texture and hands the glyph data over to the returned font (unloaded with
    /// <c>UnloadFont</c>); the atlas image is freed. Main thread only. False when the upload fails.
    /// </summary>
    public bool TryUpload(out Font font)
    {
        font = default;
        var texture = CoverageTexture.Load(image);
        Raylib.UnloadImage(image);
        image = default;
        if (texture.Id == 0)
        {
            Dispose();
            return false;
        }
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return true;
    }

    private static bool IsOutlineFont(string path)
    {
        string extension = Path.GetExtension(path);
        return extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase);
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
        if (glyphs != null) Raylib.UnloadFontData(glyphs, Codepoints.Length);
        if (recs != null) Raylib.MemFree(recs);
        if (image.Data != null) Raylib.UnloadImage(image);
        glyphs = null;
        recs = null;
        image = default;
    }
}
