using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// A one-channel 8-bit image with all its mipmap levels in one buffer, laid out as the drawing library uploads it;
/// the levels are box-filtered from the first as a GPU makes them.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>A zeroed image with room for every level (freed with <c>UnloadImage</c>); null data when memory runs out.</summary>
    public static Image Allocate(int width, int height)
    {
        int levels = LevelCount(width, height);
        void* data = Raylib.MemAlloc((uint)TexelCount(width, height, levels));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Fills every level after the first from the one before it.</summary>
    public static void BuildLevels(Image chain)
    {
        var level = (byte*)chain.Data;
        int width = chain.Width, height = chain.Height;
        for (int i = 1; i < chain.Mipmaps; i++)
        {
            byte* next = level + (long)width * height;
            int nextWidth = Math.Max(1, width / 2), nextHeight = Math.Max(1, height / 2);
            Halve(level, width, height, next, nextWidth, nextHeight);
            level = next;
            width = nextWidth;
            height = nextHeight;
        }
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
}
