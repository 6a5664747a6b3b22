using System.Globalization;

namespace Zorbix.Studio.Config;

/// <summary>
/// The configuration version as an HTTP entity tag: version 7 is "\"7\"". Edits name the version they change in
/// If-Match; a missing header or "*" names none.
/// </summary>
public static class ConfigVersionTag
{
    public static string Of(long version) => "\"" + version.ToString(CultureInfo.InvariantCulture) + "\"";

    public enum Outcome { Named, Missing, Malformed }

    public static Outcome Read(HttpRequest request, out long version)
    {
        version = 0;
        var values = request.Headers.IfMatch;
        if (values.Count == 0) return Outcome.Missing;
        if (values.Count > 1) return Outcome.Malformed;
        string text = values[0]?.Trim() ?? "";
        if (text.Length == 0 || text == "*") return Outcome.Missing;
        // Only a strong tag can match (a weak one never does for If-Match), and only one version can be current.
        if (text.Length < 3 || text[0] != '"' || text[^1] != '"') return Outcome.Malformed;
        return long.TryParse(text.AsSpan(1, text.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out version) && version > 0
            ? Outcome.Named
            : Outcome.Malformed;
    }
}
