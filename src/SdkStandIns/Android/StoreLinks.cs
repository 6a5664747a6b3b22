namespace Zorbix.SdkStandIns.Android;

/// <summary>
/// Store links: "market://details?id=" + package id opens the store app on a phone. Where there is no store app
/// the link becomes the store's web page for the same id, which a browser can open.
/// </summary>
public static class StoreLinks
{
    public const string MarketPrefix = "market://details?id=";

    /// <summary>The store's web page for one app; the package id is appended. A setting.</summary>
    public static string StoreWebPage = "https://store.cairnworks.example/apps/details?id=";

    public static bool IsMarketLink(string url) => url != null && url.StartsWith(MarketPrefix, StringComparison.Ordinal);

    /// <summary>
    /// The web page for a market link; any other address is returned as it is. Null when the link holds no valid
    /// package id, so nothing is opened for it.
    /// </summary>
    public static string ToWebPage(string url)
    {
        if (!IsMarketLink(url)) return url;
        string id = url[MarketPrefix.Length..];
        return PackageIds.IsValid(id) ? StoreWebPage + id : null;
    }
}
