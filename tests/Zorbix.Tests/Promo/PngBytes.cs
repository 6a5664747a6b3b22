using Zorbix.Studio.Promo;

namespace Zorbix.Tests.Promo;

/// <summary>Real PNG files of any size, drawn blank.</summary>
internal static class PngBytes
{
    public static byte[] Blank(int width, int height) => PngEncoder.Encode(width, height, new byte[width * height * 4]);
}
