using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// The top rows of an 8-bit image with all its mipmap levels, box-filtered as a GPU makes them, in one buffer laid
/// out as the drawing library uploads it. Built straight into that buffer, so no level is held twice.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>
    /// A new image (freed with <c>UnloadImage</c>) of the first <paramref name="rows"/> rows of
    /// <paramref name="source"/>; null data when memory runs out.
    /// </summary>
    public static Image FromTopRows(Image source, int rows, int bytesPerPixel)
    {
        int width = source.Width, height = Math.Clamp(rows, 1, source.Height);
        int levels = LevelCount(width, height);
        var chain = (byte*)Raylib.MemAlloc((uint)TotalBytes(width, height, levels, bytesPerPixel));
        var image = new Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = source.Format };
        if (chain == null) return image;

        long baseBytes = (long)width * height * bytesPerPixel;
        Buffer.MemoryCopy(source.Data, chain, baseBytes, baseBytes);
        byte* level = chain;
        for (int i = 1; i < levels; i++)
        {
            byte* next = level + (long)width * height * bytesPerPixel;
            int nextWidth = Math.Max(1, width / 2), nextHeight = Math.Max(1, height / 2);
            Halve(level, width, height, next, nextWidth, nextHeight, bytesPerPixel);
            level = next;
            width = nextWidth;
            height = nextHeight;
        }
        return image;
    }

    /// <summary>Each texel the mean of the 2 × 2 it covers; a side already one texel wide is not halved.</summary>
    private static void Halve(byte* from, int width, int height, byte* to, int toWidth, int toHeight, int bytesPerPixel)
    {
        int stride = width * bytesPerPixel;
        int stepX = width > 1 ? bytesPerPixel : 0, stepY = height > 1 ? stride : 0;
        for (int y = 0; y < toHeight; y++)
        {
            byte* row = from + (long)(height > 1 ? 2 * y : y) * stride;
            byte* target = to + (long)y * toWidth * bytesPerPixel;
            for (int x = 0; x < toWidth; x++)
            {
                byte* texel = row + (width > 1 ? 2 * x : x) * bytesPerPixel;
                for (int c = 0; c < bytesPerPixel; c++)
                {
                    int sum = texel[c] + texel[c + stepX] + texel[c + stepY] + texel[c + stepX + stepY];
                    target[x * bytesPerPixel + c] = (byte)((sum + 2) >> 2);
                }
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

    private static long TotalBytes(int width, int height, int levels, int bytesPerPixel)
    {
        long total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }
}
