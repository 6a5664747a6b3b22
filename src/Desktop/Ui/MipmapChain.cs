using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// One channel of an 8-bit image's top rows with all its mipmap levels, box-filtered as a GPU makes them, in one
/// buffer laid out as the drawing library uploads it. Built straight into that buffer, so no level is held twice.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>
    /// A new one-channel image (freed with <c>UnloadImage</c>) of channel <paramref name="channel"/> of the first
    /// <paramref name="rows"/> rows of <paramref name="source"/>; null data when memory runs out.
    /// </summary>
    public static Image OfChannel(Image source, int bytesPerPixel, int channel, int rows)
    {
        int width = source.Width, height = Math.Clamp(rows, 1, source.Height);
        int levels = LevelCount(width, height);
        var chain = (byte*)Raylib.MemAlloc((uint)TexelCount(width, height, levels));
        var image = new Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
        if (chain == null) return image;

        var from = (byte*)source.Data + channel;
        long texels = (long)width * height;
        for (long i = 0; i < texels; i++) chain[i] = from[i * bytesPerPixel];
        byte* level = chain;
        for (int i = 1; i < levels; i++)
        {
            byte* next = level + (long)width * height;
            int nextWidth = Math.Max(1, width / 2), nextHeight = Math.Max(1, height / 2);
            Halve(level, width, height, next, nextWidth, nextHeight);
            level = next;
            width = nextWidth;
            height = nextHeight;
        }
        return image;
    }

    /// <summary>Each texel the mean of the 2 × 2 it covers; a side already one texel long is not halved.</summary>
    private static void Halve(byte* from, int width, int height, byte* to, int toWidth, int toHeight)
    {
        int stepX = width > 1 ? 1 : 0, stepY = height > 1 ? width : 0;
        for (int y = 0; y < toHeight; y++)
        {
            byte* row = from + (long)(height > 1 ? 2 * y : y) * width;
            byte* target = to + (long)y * toWidth;
            for (int x = 0; x < toWidth; x++)
            {
                byte* texel = row + (width > 1 ? 2 * x : x);
                int sum = texel[0] + texel[stepX] + texel[stepY] + texel[stepX + stepY];
                target[x] = (byte)((sum + 2) >> 2);
            }
        }
    }

    private static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Texels in the first <paramref name="levels"/> levels of an image, its own included.</summary>
    public static long TexelCount(int width, int height, int levels)
    {
        long total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }
}
