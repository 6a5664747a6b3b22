using System.IO.Compression;

namespace Zorbix.Studio.Promo;

/// <summary>
/// The studio's content folder: the catalogue and the picture bundle, served byte for byte. A folder without
/// them gets the default catalogue and pictures drawn here. The bundle is a zip of "&lt;third word&gt;.png" files.
/// </summary>
public sealed class PromoContent
{
    public const string CatalogueFileName = "gamespromotion.JSON";
    public const string BundleFileName = "crosspromotionbundle.assetpak";

    private readonly ILogger log;
    private readonly Lock rereading = new();
    private volatile PromoView view;

    public string CataloguePath { get; }
    public string BundlePath { get; }

    // The files are made at start; what they hold is read when a fill or a picture first needs it, so a start
    // parses no catalogue and opens no zip, and read again once either file's size or time has changed, so a
    // replaced catalogue or bundle reaches the next fill without a restart. Gone or unreadable by then, they count
    // as unreadable content.
    private PromoContent(string folder, ILogger log)
    {
        this.log = log;
        Folder = folder;
        CataloguePath = Path.Combine(folder, CatalogueFileName);
        BundlePath = Path.Combine(folder, BundleFileName);
    }

    public string Folder { get; }

    /// <summary>The version the served catalogue carries, or 0 when it cannot be read.</summary>
    public int PublishedVersion
    {
        get
        {
            try { return CatalogueFile.ReadVersion(File.ReadAllBytes(CataloguePath)); }
            catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException) { return 0; }
        }
    }

    /// <summary>
    /// Serves a new catalogue and bundle: the bundle first, then the catalogue whose version tells the game to fetch
    /// it, each written beside its place and moved in whole; <see cref="Current"/> reads them again.
    /// </summary>
    public void Publish(byte[] catalogue, byte[] bundle)
    {
        Replace(BundlePath, bundle);
        Replace(CataloguePath, catalogue);
    }

    /// <summary>
    /// The content as the files hold it now: games and pictures from one reading, so a fill and the pictures it
    /// names agree. Costs two file-status calls when nothing changed.
    /// </summary>
    public PromoView Current
    {
        get
        {
            var stamp = new ContentStamp(FileStamp.Of(CataloguePath), FileStamp.Of(BundlePath));
            var seen = view;
            if (seen != null && seen.Stamp == stamp) return seen;
            lock (rereading)
            {
                seen = view;
                if (seen != null && seen.Stamp == stamp) return seen;
                // Taken before reading: a file that changes while it is read differs from it next time and is read again.
                seen = new PromoView(stamp, ReadGames(CataloguePath, log), ReadBundle(BundlePath, log));
                view = seen;
                return seen;
            }
        }
    }

    public static PromoContent Open(string folder, ILogger log)
    {
        Directory.CreateDirectory(folder);
        string catalogue = Path.Combine(folder, CatalogueFileName), bundle = Path.Combine(folder, BundleFileName);
        if (!File.Exists(catalogue)) WriteNew(catalogue, CatalogueFile.Of(StudioGames.DefaultVersion, StudioGames.Defaults).ToUtf8());
        if (!File.Exists(bundle)) WriteNew(bundle, BuildBundle(StudioGames.Defaults));
        return new PromoContent(folder, log);
    }

    private static IReadOnlyList<(string Title, string PackageId)> ReadGames(string catalogue, ILogger log)
    {
        List<(string, string)> games = null;
        try { games = CatalogueFile.ReadGames(File.ReadAllBytes(catalogue)); }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException) { }
        if (games == null || games.Count == 0)
        {
            log.LogWarning("The catalogue in the content folder cannot be read; ads use the built-in games");
            games = StudioGames.Defaults.Select(g => (g.Title, g.PackageId)).ToList();
        }
        return games;
    }

    public static byte[] BuildBundle(IReadOnlyList<StudioGame> games) =>
        BuildBundle(games.Select(g => (g.PictureName, PictureDrawer.DrawPng(g))));

    /// <summary>A bundle of "&lt;name&gt;.png" entries.</summary>
    public static byte[] BuildBundle(IEnumerable<(string Name, byte[] Png)> pictures)
    {
        using var zip = new MemoryStream();
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, png) in pictures)
            {
                // Entries carry a fixed time so the same games always give the same bundle bytes.
                var entry = archive.CreateEntry(name + ".png", CompressionLevel.NoCompression);
                entry.LastWriteTime = new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var s = entry.Open();
                s.Write(png);
            }
        }
        return zip.ToArray();
    }

    private static Dictionary<string, byte[]> ReadBundle(string path, ILogger log)
    {
        var map = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var archive = ZipFile.OpenRead(path);
            foreach (var entry in archive.Entries)
            {
                if (!entry.Name.EndsWith(".png", StringComparison.Ordinal) || entry.Length > 4 * 1024 * 1024) continue;
                using var s = entry.Open();
                using var m = new MemoryStream();
                s.CopyTo(m);
                map[entry.Name[..^4]] = m.ToArray();
            }
        }
        catch (InvalidDataException)
        {
            log.LogWarning("The picture bundle in the content folder is not a zip; ad creatives have no pictures");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The picture bundle in the content folder cannot be read; ad creatives have no pictures");
        }
        return map;
    }

    // Written beside and moved into place, so a stop half-way leaves no torn file to be served later.
    private static void WriteNew(string path, byte[] bytes) => Write(path, bytes, overwrite: false);

    internal static void Replace(string path, byte[] bytes) => Write(path, bytes, overwrite: true);

    private static void Write(string path, byte[] bytes, bool overwrite)
    {
        string temp = path + ".new";
        var create = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(temp, create))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite);
    }
}
