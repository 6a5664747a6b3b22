using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Zorbix.Promo;

/// <summary>
/// Checks that bytes are a PNG file the window can decode before they become a sprite: the signature, an IHDR chunk
/// first with a size no larger than <see cref="MaxSide"/> and a valid pixel format, a palette where the format needs
/// one, every chunk whole with a matching CRC, the image data in one run of IDAT chunks, and IEND at the very end.
/// Then the image data is inflated (never past the size the header gives) and must come to exactly that size, every
/// row with a known filter: a picture that passes decodes. The pixels themselves are not kept.
/// </summary>
// The studio compiles this same file to refuse what the game would refuse; there it is its own, not a second public type.
#if ZORBIX_STUDIO
internal
#else
public
#endif
static class PngCheck
{
    public const int MaxSide = 1024;
    /// <summary>Pixels of one picture, width × height, checked from its header before anything is inflated.</summary>
    public const long MaxPixels = (long)MaxSide * MaxSide;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the bytes are a PNG picture we accept, else what is wrong.</summary>
    public static string Problem(ReadOnlySpan<byte> png) => Problem(png, long.MaxValue, out _);

    /// <summary>
    /// Null when the bytes are a PNG picture we accept and it has at most <paramref name="pixelsLeft"/> pixels, else
    /// what is wrong; <paramref name="pixels"/> is its width × height once its header was read. The pixel count is
    /// checked before the image data is inflated.
    /// </summary>
    public static string Problem(ReadOnlySpan<byte> png, long pixelsLeft, out long pixels)
    {
        pixels = 0;
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature)) return "no PNG signature";
        int at = Signature.Length;
        bool first = true, sawPalette = false;
        int dataState = 0; // 0 none yet, 1 in the run of IDAT chunks, 2 after it
        var header = default(Header);
        var data = new List<(int Start, int Length)>();
        while (true)
        {
            if (png.Length - at < 12) return "cut short";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > int.MaxValue || length > png.Length - at - 12) return "a chunk runs past the end";
            var type = png.Slice(at + 4, 4);
            int dataStart = at + 8;
            var chunk = png.Slice(dataStart, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]);
            if (Crc32.HashToUInt32(png.Slice(at + 4, 4 + (int)length)) != crc) return "a chunk's CRC does not match";
            at += 12 + (int)length;
            bool isData = type.SequenceEqual("IDAT"u8);
            if (dataState == 1 && !isData) dataState = 2;

            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8)) return "the first chunk is not IHDR";
                string headerProblem = ReadHeader(chunk, out header);
                if (headerProblem != null) return headerProblem;
                pixels = (long)header.Width * header.Height;
                if (pixels > pixelsLeft) return $"{header.Width}x{header.Height} is more pixels than the bundle has room for";
                first = false;
            }
            else if (type.SequenceEqual("IHDR"u8)) return "a second IHDR";
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (dataState != 0) return "PLTE after the image data";
                if (header.Colour is 0 or 4 || length == 0 || length % 3 != 0 || length / 3 > 256) return "a palette this format cannot have";
                sawPalette = true;
            }
            else if (isData)
            {
                if (dataState == 2) return "the image data is not in one run of IDAT chunks";
                if (header.Colour == 3 && !sawPalette) return "no palette before the image data";
                dataState = 1;
                data.Add((dataStart, (int)length));
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                if (dataState == 0) return "no image data";
                if (at != png.Length) return "bytes after IEND";
                return ImageDataProblem(png, data, header);
            }
        }
    }

    private readonly record struct Header(int Width, int Height, byte Depth, byte Colour, bool Interlaced)
    {
        public int BitsPerPixel => Depth * (Colour switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 });
    }

    private static string ReadHeader(ReadOnlySpan<byte> h, out Header header)
    {
        header = default;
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
        header = new Header((int)width, (int)height, depth, colour, h[12] == 1);
        return null;
    }

    // The seven passes of an interlaced picture: first column and row, then the steps between them.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
    private static readonly (int X, int Y, int Dx, int Dy)[] WholePicture = [(0, 0, 1, 1)];

    /// <summary>Inflates the image data and walks its rows: exactly as many bytes as the header gives, every row's filter known.</summary>
    private static string ImageDataProblem(ReadOnlySpan<byte> png, List<(int Start, int Length)> data, Header header)
    {
        var compressed = new byte[data.Sum(d => d.Length)];
        int filled = 0;
        foreach (var (start, length) in data)
        {
            png.Slice(start, length).CopyTo(compressed.AsSpan(filled));
            filled += length;
        }
        var rows = new List<(int Count, int Bytes)>();
        long expected = 0;
        foreach (var (x, y, dx, dy) in header.Interlaced ? Passes : WholePicture)
        {
            int w = (header.Width - x + dx - 1) / dx, h = (header.Height - y + dy - 1) / dy;
            if (w <= 0 || h <= 0) continue;
            int rowBytes = (int)((w * (long)header.BitsPerPixel + 7) / 8);
            rows.Add((h, rowBytes));
            expected += h * (1L + rowBytes);
        }
        try
        {
            using var inflate = new ZLibStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
            var row = new byte[1 + rows.Max(r => r.Bytes)];
            foreach (var (count, bytes) in rows)
            {
                for (int i = 0; i < count; i++)
                {
                    if (inflate.ReadAtLeast(row.AsSpan(0, 1 + bytes), 1 + bytes, throwOnEndOfStream: false) < 1 + bytes)
                        return $"the image data ends before the {expected} bytes its size needs";
                    if (row[0] > 4) return $"a row has the unknown filter {row[0]}";
                }
            }
            if (inflate.Read(row, 0, 1) != 0) return "the image data is longer than its size needs";
        }
        catch (InvalidDataException)
        {
            return "the image data does not inflate";
        }
        return null;
    }
}
