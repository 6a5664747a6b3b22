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
        var chunk = new byte[8192];
        int read;
        while ((read = await body.ReadAsync(chunk, ct)) > 0)
        {
            if (buffer.Length + read > maxBodyBytes) throw TooLarge(maxBodyBytes);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static HttpRequestException TooLarge(int cap) => new($"the answer is larger than {cap} bytes");
}
