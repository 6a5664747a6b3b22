using System.Globalization;
using System.Text.Json;

namespace Zorbix.Promo;

/// <summary>One game the catalogue lists: its package id (null when the entry has none) and the title shown under its picture.</summary>
public readonly record struct PromotedGame(string PackageId, string Title);

/// <summary>
/// The promotion catalogue as the panel reads it: "Version" (a JSON number or a string of decimal digits),
/// "PackagesURL" (each entry's "name" a package id) and "PackagesNAME" (each entry's "name" a title, in the same
/// order). Other members are ignored. A catalogue without a whole-number "Version" is not a catalogue.
/// </summary>
public sealed class PromotionCatalogue
{
    /// <summary>More games than any panel shows; a longer list is refused rather than built.</summary>
    public const int MaxGames = 200;

    private static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = 8,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    private PromotionCatalogue(int version, PromotedGame[] games)
    {
        Version = version;
        Games = games;
    }

    public int Version { get; }
    public IReadOnlyList<PromotedGame> Games { get; }

    /// <summary>Reads a catalogue; false, with the reason, when the bytes are not one. Never throws.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out PromotionCatalogue catalogue, out string problem)
    {
        catalogue = null;
        try
        {
            using var document = JsonDocument.Parse(utf8, Options);
            return TryRead(document.RootElement, out catalogue, out problem);
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // A string escape that is no valid UTF-16 (a lone surrogate) fails only when the string is read.
            problem = "unreadable text: " + e.Message;
        }
        catch (ArgumentException e)
        {
            problem = "not JSON: " + e.Message;
        }
        return false;
    }

    private static bool TryRead(JsonElement root, out PromotionCatalogue catalogue, out string problem)
    {
        catalogue = null;
        if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
        if (!root.TryGetProperty("Version", out var versionElement) || !TryReadVersion(versionElement, out int version))
        {
            problem = "no whole-number \"Version\"";
            return false;
        }
        if (!TryReadNames(root, "PackagesURL", out var ids, out problem)) return false;
        if (!TryReadNames(root, "PackagesNAME", out var titles, out problem)) return false;
        var games = new PromotedGame[ids.Count];
        for (int i = 0; i < games.Length; i++) games[i] = new PromotedGame(ids[i], i < titles.Count ? titles[i] ?? "" : "");
        catalogue = new PromotionCatalogue(version, games);
        problem = null;
        return true;
    }

    private static bool TryReadVersion(JsonElement e, out int version)
    {
        version = 0;
        string text = e.ValueKind switch
        {
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.String => e.GetString(),
            _ => null,
        };
        return IsWholeNumber(text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out version);
    }

    private static bool IsWholeNumber(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        int start = text[0] == '-' ? 1 : 0;
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++)
            if (text[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>The "name" of each entry of a list (null for an entry without a text name); an absent list is empty.</summary>
    private static bool TryReadNames(JsonElement root, string member, out List<string> names, out string problem)
    {
        names = new List<string>();
        problem = null;
        if (!root.TryGetProperty(member, out var list) || list.ValueKind == JsonValueKind.Null) return true;
        if (list.ValueKind != JsonValueKind.Array) { problem = $"\"{member}\" is not a list"; return false; }
        if (list.GetArrayLength() > MaxGames) { problem = $"\"{member}\" lists more than {MaxGames} games"; return false; }
        foreach (var entry in list.EnumerateArray())
        {
            string name = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("name", out var n)
                && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            names.Add(name);
        }
        return true;
    }
}
