using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorbix.Studio.Promo;

/// <summary>
/// The catalogue as the game reads it: "Version", "PackagesURL" (each "name" a package id) and "PackagesNAME"
/// (each "name" a title), the two lists in the same order.
/// </summary>
public sealed class CatalogueFile
{
    [JsonPropertyName("Version")] public int Version { get; set; }
    [JsonPropertyName("PackagesURL")] public List<NameEntry> PackagesUrl { get; set; }
    [JsonPropertyName("PackagesNAME")] public List<NameEntry> PackagesName { get; set; }

    public sealed class NameEntry
    {
        [JsonPropertyName("name")] public string Name { get; set; }
    }

    public static CatalogueFile Of(int version, IReadOnlyList<StudioGame> games) => new()
    {
        Version = version,
        PackagesUrl = games.Select(g => new NameEntry { Name = g.PackageId }).ToList(),
        PackagesName = games.Select(g => new NameEntry { Name = g.Title }).ToList(),
    };

    public byte[] ToUtf8() => JsonSerializer.SerializeToUtf8Bytes(this, CatalogueJsonContext.Default.CatalogueFile);

    public static int ReadVersion(byte[] utf8) => JsonSerializer.Deserialize(utf8, CatalogueJsonContext.Default.CatalogueFile)?.Version ?? 0;

    /// <summary>The games a catalogue lists, or null when it does not hold two lists of equal length.</summary>
    public static List<(string Title, string PackageId)> ReadGames(byte[] utf8)
    {
        var file = JsonSerializer.Deserialize(utf8, CatalogueJsonContext.Default.CatalogueFile);
        if (file?.PackagesUrl == null || file.PackagesName == null || file.PackagesUrl.Count != file.PackagesName.Count) return null;
        var games = new List<(string, string)>();
        for (int i = 0; i < file.PackagesUrl.Count; i++)
        {
            string id = file.PackagesUrl[i]?.Name, title = file.PackagesName[i]?.Name;
            if (id == null || title == null || StudioGame.PictureNameOf(id) == null) return null;
            games.Add((title, id));
        }
        return games;
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, AllowDuplicateProperties = false, MaxDepth = 8)]
[JsonSerializable(typeof(CatalogueFile))]
internal sealed partial class CatalogueJsonContext : JsonSerializerContext;
