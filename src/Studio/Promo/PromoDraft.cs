/*
 * Keeps the editable copy of the promotion catalogue in a JSON file and turns it into the next
 * published version. Every edit takes the lock, loads the full list with Read, changes it and
 * saves it with Write. Read falls back to the served content when there is no usable draft file.
 * Publish hands catalogue and bundle to PromoContent and then deletes the file, whose existence is
 * what marks unpublished changes. The lock belongs to the instance, so all editors must share one.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Zorbix.Studio.Promo;

/// <summary>
/// The catalogue being edited: games added, retitled, given a picture or removed, until a publish serves it as the
/// next version. Kept in the content folder as one file, written whole after every change, so a stop never leaves a
/// half-made edit; without that file the draft is the published catalogue.
/// </summary>
public sealed partial class PromoDraft(PromoContent content)
{
    public const string FileName = "draft.json";
    public const int MaxGames = 48;
    public const int MaxTitleLength = 40;
    public const int MaxPictureBytes = 256 * 1024;
    public const string NoSuchGame = "no such game in the catalogue";

    public sealed record Game(string PackageId, string Title, byte[] Picture);

    /// <summary>
    /// Held across the whole read, change and write; otherwise two edits at once could both start
    /// from the same list and the later write would drop the earlier one.
    /// </summary>
    private readonly Lock gate = new();

    private string DraftPath => Path.Combine(content.Folder, FileName);

    /// <summary>
    /// Tells whether a draft file exists, not whether its content differs: setting a title to what
    /// it already was also counts as a change.
    /// </summary>
    public bool Changed => File.Exists(DraftPath);

    public IReadOnlyList<Game> Games
    {
        get { lock (gate) return Read(); }
    }

    /// <summary>
    /// Null means valid. The pattern runs first, so a picture name is derived just from ids of the
    /// right shape: com.cairnworks.newgame passes, while com.newgame, with two words, is refused.
    /// </summary>
    public static string CheckPackageId(string packageId) =>
        packageId != null && PackageIdPattern().IsMatch(packageId) && Http.Ids.IsPictureName(StudioGame.PictureNameOf(packageId)) ? null
            : "the package id must be three to five lower-case words of letters, digits or _ joined by dots, such as com.cairnworks.newgame (at most 100 characters)";

    public static string CheckTitle(string title)
    {
        if (string.IsNullOrWhiteSpace(title)) return "the title is empty";
        // Measured before SetGame trims the title, so surrounding spaces count towards the limit.
        if (title.Length > MaxTitleLength) return $"the title is longer than {MaxTitleLength} characters";
        if (title.Any(char.IsControl)) return "the title holds a control character";
        return null;
    }

    /// <summary>Adds the game or retitles it; null when done, else why not.</summary>
    public string SetGame(string packageId, string title)
    {
        if (CheckPackageId(packageId) is { } badId) return badId;
        if (CheckTitle(title) is { } badTitle) return badTitle;
        lock (gate)
        {
            var games = Read().ToList();
            int at = games.FindIndex(g => g.PackageId == packageId);
            // Retitling keeps the stored picture, even a drawn one, and skips the limit and name
            // checks because the list does not grow.
            if (at >= 0) games[at] = games[at] with { Title = title.Trim() };
            else
            {
                if (games.Count >= MaxGames) return $"the catalogue holds at most {MaxGames} games";
                string name = StudioGame.PictureNameOf(packageId);
                // Bundle entries and picture links are keyed by this word alone: com.a.chess and
                // com.b.chess would both claim chess.png.
                if (games.Any(g => StudioGame.PictureNameOf(g.PackageId) == name))
                    return $"another game's package id has the same third word '{name}', which names its picture";
                games.Add(new Game(packageId, title.Trim(), DrawnPicture(packageId, title)));
            }
            Write(games);
            return null;
        }
    }

    /// <summary>False when the draft has no such game.</summary>
    public bool RemoveGame(string packageId)
    {
        lock (gate)
        {
            var games = Read().ToList();
            if (games.RemoveAll(g => g.PackageId == packageId) == 0) return false;
            Write(games);
            return true;
        }
    }

    /// <summary>Null when the picture was taken, else why not; <paramref name="found"/> is false for an unknown game.</summary>
    public string SetPicture(string packageId, byte[] png, out bool found)
    {
        found = false;
        if (png.Length > MaxPictureBytes) return $"the picture is larger than {MaxPictureBytes / 1024} KiB";
        // Size and format are checked outside the lock, so examining an upload does not hold up
        // other edits.
        if (Zorbix.Promo.PngCheck.Problem(png) is { } problem) return "the picture is not a PNG the game can show: " + problem;
        lock (gate)
        {
            var games = Read().ToList();
            int at = games.FindIndex(g => g.PackageId == packageId);
            if (at < 0) return NoSuchGame;
            found = true;
            games[at] = games[at] with { Picture = png };
            Write(games);
            return null;
        }
    }

    /// <summary>Serves the draft as the next version of the catalogue; gives that version, or null and why not.</summary>
    public int? Publish(out string problem)
    {
        lock (gate)
        {
            var games = Read();
            problem = games.Count == 0 ? "the catalogue needs at least one game" : null;
            if (problem != null) return null;
            // An unreadable catalogue counts as version 0, so publishing gives 1; a served version
            // 4 gives 5.
            int version = Math.Max(content.PublishedVersion, 0) + 1;
            var catalogue = new CatalogueFile
            {
                Version = version,
                PackagesUrl = games.Select(g => new CatalogueFile.NameEntry { Name = g.PackageId }).ToList(),
                PackagesName = games.Select(g => new CatalogueFile.NameEntry { Name = g.Title }).ToList(),
            };
            content.Publish(catalogue.ToUtf8(), PromoContent.BuildBundle(games.Select(g => (StudioGame.PictureNameOf(g.PackageId), g.Picture))));
            // Deleted last, so if writing the content throws, the draft is still there to publish
            // again.
            File.Delete(DraftPath);
            return version;
        }
    }

    /// <summary>
    /// Call with the lock held. A missing draft file, broken JSON, bad Base64 or a failed read
    /// leads to the served content instead of an error.
    /// </summary>
    private List<Game> Read()
    {
        if (File.Exists(DraftPath))
        {
            try
            {
                var file = JsonSerializer.Deserialize(File.ReadAllBytes(DraftPath), DraftJsonContext.Default.DraftFile);
                if (file?.Games != null)
                    return file.Games.Select(g => new Game(g.PackageId, g.Title, Convert.FromBase64String(g.Picture ?? ""))).ToList();
            }
            catch (Exception e) when (e is JsonException or FormatException or IOException) { }
        }
        // One snapshot supplies both games and pictures; a game the bundle has no picture for gets
        // a drawn one.
        var served = content.Current;
        return served.Games.Select(g => new Game(g.PackageId, g.Title,
            served.Picture(StudioGame.PictureNameOf(g.PackageId)) ?? DrawnPicture(g.PackageId, g.Title))).ToList();
    }

    /// <summary>
    /// Call with the lock held: Replace uses a fixed temporary name beside the target, so two
    /// writers would collide on it.
    /// </summary>
    private void Write(List<Game> games)
    {
        var file = new DraftFile { Games = games.Select(g => new DraftGame { PackageId = g.PackageId, Title = g.Title, Picture = Convert.ToBase64String(g.Picture) }).ToList() };
        PromoContent.Replace(DraftPath, JsonSerializer.SerializeToUtf8Bytes(file, DraftJsonContext.Default.DraftFile));
    }

    // A game without a picture of its own gets a tile in colours taken from its id, until one is uploaded.
    private static byte[] DrawnPicture(string packageId, string title)
    {
        // This hash is the same in every process, unlike string.GetHashCode, so a tile redrawn
        // from the same id keeps its look. For h = 0x12345678 the two colours are 0x345678 and
        // 0x123456 ^ 0x5A3C96 = 0x4808C0, both within 24 bits.
        uint h = (uint)System.IO.Hashing.XxHash32.HashToUInt32(System.Text.Encoding.UTF8.GetBytes(packageId));
        var shapes = Enum.GetValues<TileShape>();
        return PictureDrawer.DrawPng(new StudioGame(title, packageId, h & 0xFFFFFF, (h >> 8) ^ 0x5A3C96, shapes[(int)(h % (uint)shapes.Length)]));
    }

    /// <summary>
    /// One word plus two to four dotted ones makes three to five; the lookahead caps the total
    /// length.
    /// </summary>
    [GeneratedRegex(@"^(?=.{1,100}$)[a-z][a-z0-9_]*(\.[a-z][a-z0-9_]*){2,4}$")]
    private static partial Regex PackageIdPattern();

    /// <summary>
    /// The stored form, with camel-case keys such as packageId; after renaming a property, drafts
    /// already on disk would no longer fill it.
    /// </summary>
    internal sealed class DraftFile
    {
        public List<DraftGame> Games { get; set; }
    }

    internal sealed class DraftGame
    {
        public string PackageId { get; set; }
        public string Title { get; set; }
        public string Picture { get; set; }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = 8)]
[JsonSerializable(typeof(PromoDraft.DraftFile))]
internal sealed partial class DraftJsonContext : JsonSerializerContext;
