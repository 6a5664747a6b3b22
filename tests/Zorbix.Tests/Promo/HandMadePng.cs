using System.Buffers.Binary;
using System.IO.Compression;

namespace Zorbix.Tests.Promo;

/// <summary>PNG files put together chunk by chunk, so a test can damage exactly one part and keep every CRC right.</summary>
internal static class HandMadePng
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Header(int width, int height, byte depth = 8, byte colour = 6, byte interlace = 0)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = depth;
        h[9] = colour;
        h[12] = interlace;
        return h;
    }

    /// <summary>Rows of a picture of four bytes a pixel, each with filter <paramref name="filter"/>, inflated as given.</summary>
    public static byte[] Rows(int width, int height, byte filter = 0, int extraBytes = 0)
    {
        int row = 1 + width * 4;
        var raw = new byte[row * height + extraBytes];
        for (int y = 0; y < height; y++) raw[y * row] = filter;
        return raw;
    }

    public static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return output.ToArray();
    }

    public static byte[] Make(params (string Type, byte[] Data)[] chunks)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        foreach (var (type, data) in chunks)
        {
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            png.Write(length);
            var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            png.Write(typed);
            var crc = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
            png.Write(crc);
        }
        return png.ToArray();
    }

    /// <summary>A whole picture of four bytes a pixel whose image data is <paramref name="compressed"/>.</summary>
    public static byte[] Picture(int width, int height, byte[] compressed) =>
        Make(("IHDR", Header(width, height)), ("IDAT", compressed), ("IEND", []));

    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
