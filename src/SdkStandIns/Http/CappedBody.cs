using System.Buffers;

namespace Zorbix.SdkStandIns.Http;

/// <summary>Reads an answer's body whole, or not at all when it is larger than its cap.</summary>
public static class CappedBody
{
    /// <summary>Refuses an announced length over the cap before a byte is read.</summary>
    public static void CheckAnnounced(long? contentLength, int maxBodyBytes)
    {
        if (contentLength > maxBodyBytes) throw TooLarge(maxBodyBytes);
    }

    public static async Task<byte[]> ReadAsync(Stream body, int maxBodyBytes, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        // Lent for the read: an answer a second apart would otherwise make its own every time.
        var chunk = ArrayPool<byte>.Shared.Rent(8192);
        try
        {
            int read;
            while ((read = await body.ReadAsync(chunk.AsMemory(0, 8192), ct)) > 0)
            {
                if (buffer.Length + read > maxBodyBytes) throw TooLarge(maxBodyBytes);
                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return buffer.ToArray();
    }

    private static HttpRequestException TooLarge(int cap) => new($"the answer is larger than {cap} bytes");
}
