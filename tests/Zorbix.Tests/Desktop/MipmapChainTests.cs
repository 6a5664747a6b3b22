/*
 * Checks how MipmapChain lays out and fills a chain of grayscale levels, one byte per texel,
 * inside a Raylib image. The first test looks at a fresh allocation: level count, format, size and
 * zeroed memory. The second writes a pattern into the first level, has the others built, cuts the
 * buffer into levels and compares each with a plain reference computed from the level before it.
 * The pixels are unmanaged memory, so both tests unload the image in a finally block, even when an
 * assertion fails.
 */
using Raylib_cs;
using Zorbix.Desktop.Ui;

namespace Zorbix.Tests.Desktop;

public unsafe class MipmapChainTests
{
    /// <summary>
    /// The texel counts are written as sums of level sizes: 5x3 gives 15, then 2x1 gives 2, then
    /// 1x1 gives 1. The longer side sets the number of levels, so 2048 halves eleven times and
    /// yields 12.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 4, 3, 4 + 2 + 1)]
    [InlineData(8, 1, 4, 8 + 4 + 2 + 1)]
    [InlineData(2048, 640, 12, 1747623)]
    public void There_is_a_zeroed_level_for_every_halving_down_to_one_texel(int width, int height, int levels, long texels)
    {
        var image = MipmapChain.Allocate(width, height);
        try
        {
            Assert.Equal(levels, image.Mipmaps);
            Assert.Equal(PixelFormat.UncompressedGrayscale, image.Format);
            Assert.True(new ReadOnlySpan<byte>(image.Data, (int)texels).IndexOfAnyExcept((byte)0) < 0, "not zeroed");
            Assert.Equal(texels, MipmapChain.TexelCount(width, height, image.Mipmaps));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 3)]
    [InlineData(1, 4)]
    [InlineData(8, 1)]
    [InlineData(64, 40)]
    public void Each_level_is_the_rounded_mean_of_the_two_by_two_it_covers(int width, int height)
    {
        var image = Chain(Pattern(width, height), width, height);
        try
        {
            var levels = Split(image);
            // Starts at 1 because level 0 is the input. Each expectation uses the level actually
            // built before it, so a failure points at the first wrong level.
            for (int i = 1; i < levels.Count; i++)
                Assert.Equal(BoxHalf(levels[i - 1].Texels, levels[i - 1].Width, levels[i - 1].Height), levels[i].Texels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Image Chain(byte[] firstLevel, int width, int height)
    {
        var image = MipmapChain.Allocate(width, height);
        firstLevel.CopyTo(new Span<byte>(image.Data, firstLevel.Length));
        MipmapChain.BuildLevels(image);
        return image;
    }

    private static byte[] Pattern(int width, int height)
    {
        var pixels = new byte[width * height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 251);
        return pixels;
    }

    private static List<(byte[] Texels, int Width, int Height)> Split(Image image)
    {
        var levels = new List<(byte[], int, int)>();
        var at = (byte*)image.Data;
        // The sizes must shrink exactly as the chain's do, or every later offset is wrong. The
        // floor of one keeps 8x1 going as 4x1, 2x1, 1x1 instead of reaching height 0.
        for (int i = 0, w = image.Width, h = image.Height; i < image.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            levels.Add((new ReadOnlySpan<byte>(at, w * h).ToArray(), w, h));
            at += w * h;
        }
        return levels;
    }

    /// <summary>The reference: a side of one stays, an odd side drops its last row or column.</summary>
    private static byte[] BoxHalf(byte[] texels, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var half = new byte[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // On a side of one both samples fall on the same texel, so the sum still has four
            // terms. For width 5, x ends at 1 and reads columns 2 and 3, leaving column 4 out.
            int x0 = width > 1 ? 2 * x : x, y0 = height > 1 ? 2 * y : y;
            int x1 = width > 1 ? x0 + 1 : x0, y1 = height > 1 ? y0 + 1 : y0;
            int sum = texels[y0 * width + x0] + texels[y0 * width + x1] + texels[y1 * width + x0] + texels[y1 * width + x1];
            // Adding 2 before dividing rounds halves up: a sum of 10 gives 3, a sum of 9 gives 2.
            half[y * w + x] = (byte)((sum + 2) / 4);
        }
        return half;
    }
}
