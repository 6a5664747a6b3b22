namespace Zorbix.Promo;

/// <summary>A game's picture in the bundle is named after the third dot-separated word of its package id.</summary>
public static class PictureNames
{
    public const string FileExtension = ".png";

    /// <summary>The third word of a package id, or null when it has fewer than three.</summary>
    public static string Of(string packageId)
    {
        if (packageId == null) return null;
        int first = packageId.IndexOf('.');
        if (first < 0) return null;
        int second = packageId.IndexOf('.', first + 1);
        if (second < 0) return null;
        int third = packageId.IndexOf('.', second + 1);
        return third < 0 ? packageId[(second + 1)..] : packageId[(second + 1)..third];
    }

    /// <summary>A plain picture name: one word of ASCII letters, digits and underscores, as a package id's words are.</summary>
    public static bool IsPlain(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 100) return false;
        foreach (char c in name)
            if (c is not ((>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_')) return false;
        return true;
    }
}
