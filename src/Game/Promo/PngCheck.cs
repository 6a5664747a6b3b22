using System.Buffers.Binary;
using System.IO.Hashing;

namespace Zorbix.Promo;

/// <summary>
/// Checks that bytes are a well-formed PNG file before they become a sprite: the signature, an IHDR chunk first with
/// a size no larger than <see cref="MaxSide"/> and a valid pixel format, every chunk whole with a matching CRC, at
/// least one IDAT, and IEND at the very end. It does not decode the pixels.
/// </summary>
public static class PngCheck
{
    public const int MaxSide = 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the bytes are a PNG picture we accept, else what is wrong.</summary>
    public static string Problem(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature)) return "no PNG signature";
        int at = Signature.Length;
        bool first = true, sawData = false;
        while (true)
        {
            if (png.Length - at < 12) return "cut short";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > int.MaxValue || length > png.Length - at - 12) return "a chunk runs past the end";
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]);
            if (Crc32.HashToUInt32(png.Slice(at + 4, 4 + (int)length)) != crc) return "a chunk's CRC does not match";
            at += 12 + (int)length;

            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8)) return "the first chunk is not IHDR";
                string header = HeaderProblem(data);
                if (header != null) return header;
                first = false;
            }
            else if (type.SequenceEqual("IHDR"u8)) return "a second IHDR";
            else if (type.SequenceEqual("IDAT"u8)) sawData = true;
            else if (type.SequenceEqual("IEND"u8))
            {
                if (!sawData) return "no image data";
                return at == png.Length ? null : "bytes after IEND";
            }
        }
    }

    private static string HeaderProblem(ReadOnlySpan<byte> h)
    {
        if (h.Length != 13) return "IHDR is not 13 bytes";
        uint width = BinaryPrimitives.ReadUInt32BigEndian(h), height = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
        if (width == 0 || height == 0) return "the picture has no size";
        if (width > MaxSide || height > MaxSide) return $"{width}x{height} is larger than {MaxSide}x{MaxSide}";
        byte depth = h[8], colour = h[9];
        bool formatOk = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!formatOk) return $"bit depth {depth} with colour type {colour} is no PNG format";
        if (h[10] != 0 || h[11] != 0 || h[12] > 1) return "unknown compression, filter or interlace method";
        return null;
    }
}
