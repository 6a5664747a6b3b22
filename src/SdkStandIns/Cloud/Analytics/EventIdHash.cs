namespace Zorbix.SdkStandIns.Cloud;

/// <summary>A 64-bit hash of an event id (FNV-1a over its characters), the same in every run.</summary>
internal static class EventIdHash
{
    public static ulong Of(ReadOnlySpan<char> id)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in id)
        {
            h = (h ^ (byte)c) * 1099511628211UL;
            h = (h ^ (byte)(c >> 8)) * 1099511628211UL;
        }
        return h;
    }

    /// <summary>The hash of an id spelt in UTF-8, as <see cref="Of"/> gives for it decoded.</summary>
    public static ulong OfUtf8(ReadOnlySpan<byte> id)
    {
        if (id.Length > 256) return Of(System.Text.Encoding.UTF8.GetString(id));
        Span<char> text = stackalloc char[256];
        return Of(text[..System.Text.Encoding.UTF8.GetChars(id, text)]);
    }
}
