/*
 * Checks the signature and the IHDR tag of a PNG held in memory, then reads its size from fixed
 * offsets without decoding pixels.
 */
namespace Zorbix.Engine;

/// <summary>Reads the picture size from the first chunk of a PNG file.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        // 24 bytes reach just past the height, which takes bytes 20 to 23.
        if (bytes == null || bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) return false;
        if (bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R') return false;
        width = ReadBigEndian(bytes, 16);
        height = ReadBigEndian(bytes, 20);
        // A value with its top bit set reads as negative and fails here, yet stays in the out
        // parameters.
        return width > 0 && height > 0;
    }

    private static int ReadBigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
