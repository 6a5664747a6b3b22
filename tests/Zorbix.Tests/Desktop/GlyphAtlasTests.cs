/*
 * Checks how a font file becomes a glyph atlas in memory. GlyphAtlas.Rasterise gives one coverage
 * image with an area and metrics for each glyph, or null when the file cannot be used.
 * FontPreparation.Prepare does this for the regular and the bold weight, asking a function for
 * each file. An atlas holds native memory, so the tests dispose of each one they get, and the
 * pixel checks read that memory through raw pointers.
 */
using Raylib_cs;
using Zorbix.Desktop.Ui;

namespace Zorbix.Tests.Desktop;

/// <summary>The atlases of the fonts the system finds (the test set-up installs them), made without a window.</summary>
public unsafe class GlyphAtlasTests
{
    /// <summary>
    /// Throws here because Rasterise answers null for a null path, which would hide that the real
    /// cause is a missing font.
    /// </summary>
    private static string RegularFile => FontLocator.Find(bold: false) ?? throw new InvalidOperationException("no font installed");

    [Fact]
    public void Every_glyph_and_its_padding_lies_inside_the_cropped_coverage_image()
    {
        using var atlas = GlyphAtlas.Rasterise(RegularFile);
        Assert.NotNull(atlas);
        var coverage = atlas.Coverage;
        Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Format);
        Assert.True(coverage.Height < coverage.Width, $"{coverage.Width}x{coverage.Height} was not cropped");
        for (int i = 0; i < atlas.GlyphCount; i++)
        {
            var area = atlas.GlyphArea(i);
            // The padding counts as part of the glyph: cropping it away would let texture
            // filtering read past the edge.
            Assert.True(area.Y + area.Height + GlyphAtlas.Padding <= coverage.Height, $"glyph {atlas.Glyph(i).Value} is cut off");
            Assert.True(area.X + area.Width + GlyphAtlas.Padding <= coverage.Width, $"glyph {atlas.Glyph(i).Value} is cut off");
        }
    }

    [Fact]
    public void The_glyphs_keep_their_metrics_and_give_up_their_own_images()
    {
        using var atlas = GlyphAtlas.Rasterise(RegularFile);
        // Single also fails if the letter is missing or present twice.
        int letterA = Enumerable.Range(0, atlas.GlyphCount).Single(i => atlas.Glyph(i).Value == 'A');
        Assert.True(atlas.Glyph(letterA).AdvanceX > 0);
        Assert.True(atlas.GlyphArea(letterA).Width > 0);
        for (int i = 0; i < atlas.GlyphCount; i++) Assert.True(atlas.Glyph(i).Image.Data == null);
    }

    [Fact]
    public void The_coverage_has_every_mipmap_level_and_ink_where_a_glyph_is()
    {
        using var atlas = GlyphAtlas.Rasterise(RegularFile);
        var coverage = atlas.Coverage;
        // Each level halves the larger side until it is 1, so a 512 by 200 image has 1 + 9 = 10
        // levels.
        Assert.Equal(1 + (int)Math.Log2(Math.Max(coverage.Width, coverage.Height)), coverage.Mipmaps);
        int letterO = Enumerable.Range(0, atlas.GlyphCount).Single(i => atlas.Glyph(i).Value == 'O');
        var area = atlas.GlyphArea(letterO);
        var texels = (byte*)coverage.Data;
        int inked = 0;
        for (int y = (int)area.Y; y < area.Y + area.Height; y++)
        for (int x = (int)area.X; x < area.X + area.Width; x++)
            if (texels[y * coverage.Width + x] > 128) inked++;
        Assert.True(inked > 0, "the letter O left no ink");
    }

    /// <summary>
    /// Covers no path, a path that does not exist, and a file that can be read but is not a font.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("/nonexistent/font.ttf")]
    [InlineData("/etc/hostname")]
    public void No_atlas_without_a_readable_outline_font(string path) => Assert.Null(GlyphAtlas.Rasterise(path));

    [Fact]
    public void Both_weights_in_one_file_are_rasterised_once()
    {
        string file = RegularFile;
        var (regular, bold) = FontPreparation.Prepare(_ => file);
        // Both names refer to one object, so it is disposed of once.
        using (regular) Assert.Same(regular, bold);
    }

    [Fact]
    public void Two_files_give_two_atlases()
    {
        // The copy has the same contents under another path, so it is the path that decides
        // whether an atlas is shared.
        string copy = Path.Combine(Directory.CreateTempSubdirectory("zorbix-font").FullName, "Bold.ttf");
        File.Copy(RegularFile, copy);
        var (regular, bold) = FontPreparation.Prepare(isBold => isBold ? copy : RegularFile);
        using (regular)
        using (bold)
        {
            Assert.NotNull(regular);
            Assert.NotNull(bold);
            Assert.NotSame(regular, bold);
        }
        File.Delete(copy);
    }

    [Fact]
    public void No_font_files_give_no_atlases()
    {
        var (regular, bold) = FontPreparation.Prepare(_ => null);
        Assert.Null(regular);
        Assert.Null(bold);
    }
}
