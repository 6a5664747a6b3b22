namespace Zorbix.SdkStandIns.Android;

/// <summary>
/// Android package ids as this layer accepts them: dot-separated words of ASCII letters, digits and underscores,
/// nothing else. An id is checked before it goes into any address or file name.
/// </summary>
public static class PackageIds
{
    /// <summary>Longer than any real id; keeps a hostile catalogue from building huge paths.</summary>
    public const int MaxLength = 255;

    public static bool IsValid(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return false;
        bool wordStart = true;
        foreach (char c in id)
        {
            if (c == '.')
            {
                if (wordStart) return false;
                wordStart = true;
                continue;
            }
            if (!IsWordChar(c)) return false;
            wordStart = false;
        }
        return !wordStart;
    }

    private static bool IsWordChar(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_';
}
