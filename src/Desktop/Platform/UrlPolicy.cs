namespace Zorbix.Desktop.Platform;

/// <summary>
/// Which addresses the game may hand to the system's URL handler: web pages and mail always, a local folder (to
/// show where a file is), and an app's own scheme only when the desktop has a handler for it.
/// </summary>
internal static class UrlPolicy
{
    public enum Verdict { Refused, Open, OpenIfHandled }

    private static readonly string[] neverHanded = { "file", "data", "javascript", "vbscript", "about" };

    public static bool IsAllowed(string url) => Judge(url) == Verdict.Open;

    public static Verdict Judge(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url != url.Trim()) return Verdict.Refused;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return Verdict.Refused;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto) return Verdict.Open;
        if (uri.IsFile) return url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && uri.IsLoopback && Directory.Exists(uri.LocalPath) ? Verdict.Open : Verdict.Refused;
        return Array.IndexOf(neverHanded, uri.Scheme) < 0 ? Verdict.OpenIfHandled : Verdict.Refused;
    }
}
