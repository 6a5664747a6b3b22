namespace Zorbix.SdkStandIns.Cloud;

/// <summary>A 64-bit hash of an event id (FNV-1a over its characters), the same in every run.</summary>
internal static class EventIdHash
{
    public static ulong Of(string id)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in id)
        {
            h = (h ^ (byte)c) * 1099511628211UL;
            h = (h ^ (byte)(c >> 8)) * 1099511628211UL;
        }
        return h;
    }
}
