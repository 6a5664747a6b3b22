/*
 * Checks the two steps that build a glyph atlas: GlyphPacking.Place chooses a rectangle for each
 * glyph and returns the atlas size, then Copy writes each glyph's coverage into its rectangle.
 * Copy depends on the rectangles Place has filled in, so the order is fixed. FakeGlyphs supplies
 * glyphs in native memory without any font, with texel values computed from glyph and position so
 * that a misplaced texel can be noticed.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorbix.Desktop.Ui;

namespace Zorbix.Tests.Desktop;

public unsafe class GlyphPackingTests
{
    private const int FontSize = 20, Padding = 2, Alignment = 16;

    /// <summary>
    /// Zero widths stand for glyphs without ink. The last layout runs through the widths 0 to 22 in
    /// mixed order.
    /// </summary>
    public static TheoryData<string, int[]> Layouts => new()
    {
        { "one glyph", [12] },
        { "a row that must wrap", [30, 30, 30, 30, 30, 30, 30, 30] },
        { "a wide glyph after narrow ones", [3, 3, 3, 3, 60, 3] },
        { "empty glyphs among others", [0, 15, 0, 0, 15] },
        { "many", Enumerable.Range(0, 200).Select(i => i * 7 % 23).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Padded_glyphs_lie_inside_the_atlas_without_overlapping(string name, int[] widths)
    {
        using var glyphs = new FakeGlyphs(widths, FontSize);
        var places = new Rectangle[widths.Length];
        (int width, int height) size;
        // Place writes through a raw pointer, so the array is pinned to keep the garbage collector
        // from moving it.
        fixed (Rectangle* at = places) size = GlyphPacking.Place(glyphs.Infos, at, widths.Length, FontSize, Padding, Alignment);

        Assert.True(int.IsPow2(size.width), name);
        Assert.Equal(0, size.height % Alignment);
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Assert.Equal((widths[i], FontSize), ((int)p.Width, (int)p.Height));
            Assert.True(p.X >= Padding && p.Y >= Padding && p.X + p.Width + Padding <= size.width && p.Y + p.Height + Padding <= size.height, $"{name}: glyph {i} at {p}");
            // Comparing only with earlier glyphs covers each pair once.
            for (int j = 0; j < i; j++)
                Assert.False(Overlap(Padded(places[i]), Padded(places[j])), $"{name}: glyphs {j} and {i} overlap");
        }
    }

    [Fact]
    public void Each_glyph_coverage_lands_at_its_place()
    {
        int[] widths = [5, 9, 4];
        using var glyphs = new FakeGlyphs(widths, FontSize);
        var places = new Rectangle[widths.Length];
        fixed (Rectangle* at = places)
        {
            var (width, height) = GlyphPacking.Place(glyphs.Infos, at, widths.Length, FontSize, Padding, Alignment);
            var atlas = MipmapChain.Allocate(width, height);
            try
            {
                GlyphPacking.Copy(glyphs.Infos, at, widths.Length, atlas);
                var texels = new ReadOnlySpan<byte>(atlas.Data, width * height);
                for (int i = 0; i < widths.Length; i++)
                for (int y = 0; y < FontSize; y++)
                for (int x = 0; x < widths[i]; x++)
                    Assert.Equal(FakeGlyphs.Coverage(i, x, y), texels[((int)places[i].Y + y) * width + (int)places[i].X + x]);
                int inked = 0;
                foreach (byte texel in texels) if (texel != 0) inked++;
                // Counts the whole image: (5 + 9 + 4) * 20 = 360 texels and no more, so nothing
                // was written outside the glyphs. This needs an atlas that starts out zeroed and
                // coverage that is never 0.
                Assert.Equal(widths.Sum(w => w * FontSize), inked);
            }
            finally
            {
                Raylib.UnloadImage(atlas);
            }
        }
    }

    /// <summary>
    /// Both rectangles of a pair are grown, so neighbours must lie at least 4 texels apart in one
    /// direction.
    /// </summary>
    private static Rectangle Padded(Rectangle r) => new(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);

    /// <summary>
    /// A padded glyph of width 0 is exactly 2 * Padding wide and is left out, since it has no ink
    /// to collide. The strict comparisons let padded edges touch.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.Width > 2 * Padding && b.Width > 2 * Padding && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Glyphs of the given widths and one height, each texel's coverage telling where it came from.</summary>
    private sealed class FakeGlyphs : IDisposable
    {
        public readonly GlyphInfo* Infos;
        private readonly int count;

        public FakeGlyphs(int[] widths, int height)
        {
            count = widths.Length;
            // Zeroed, so the fields not set below hold 0 instead of leftover memory.
            Infos = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(count * sizeof(GlyphInfo)));
            for (int i = 0; i < count; i++)
            {
                // Asks for at least one byte, so an empty glyph also has a block of its own for
                // Dispose to free.
                var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, widths[i] * height));
                for (int y = 0; y < height; y++)
                for (int x = 0; x < widths[i]; x++)
                    data[y * widths[i] + x] = Coverage(i, x, y);
                Infos[i].Value = 'a' + i;
                Infos[i].Image = new Image { Data = data, Width = widths[i], Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            }
        }

        /// <summary>
        /// Stays within 1 to 250, so 0 can only mean untouched background. Glyph 1 at x 2, y 3
        /// gives 1 + (31 + 14 + 9) = 55.
        /// </summary>
        public static byte Coverage(int glyph, int x, int y) => (byte)(1 + (glyph * 31 + x * 7 + y * 3) % 250);

        public void Dispose()
        {
            // The images go first, because their pointers are stored in Infos.
            for (int i = 0; i < count; i++) NativeMemory.Free(Infos[i].Image.Data);
            NativeMemory.Free(Infos);
        }
    }
}
