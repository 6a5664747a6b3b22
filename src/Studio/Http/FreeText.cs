namespace Zorbix.Studio.Http;

/// <summary>
/// Text the service stores as it arrives (configuration values, push senders and data, event texts). A NUL character
/// is refused: one store keeps it, another cannot, so a value would work on one database and fail on the other.
/// </summary>
public static class FreeText
{
    public static bool HasNul(string s) => s != null && s.Contains('\0');
}
