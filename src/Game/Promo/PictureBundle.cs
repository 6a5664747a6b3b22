using System.IO.Compression;
using Zorbix.Engine;

namespace Zorbix.Promo;

/// <summary>
/// The picture bundle opened in memory: a zip of "&lt;name&gt;.png" files, one per game, never written out as
/// separate files. A bundle is taken whole or not at all: every entry must be a plain picture name (no folder,
/// no ".."), within the size and count caps, and a PNG that decodes, or the bundle is refused. What the pictures
/// take once decoded is capped too, from their headers, before any of them is inflated: a few kilobytes of zip
/// can otherwise stand for hundreds of megabytes of pixels.
/// </summary>
public sealed class PictureBundle
{
    /// <summary>Largest bundle read, as downloaded or as cached.</summary>
    public const int MaxBundleBytes = 8 * 1024 * 1024;
    public const int MaxEntries = 64;
    public const int MaxPictureBytes = 1024 * 1024;
    public const long MaxTotalPictureBytes = 16L * 1024 * 1024;
    /// <summary>Pixels of all the pictures together (16 MiB as RGBA): sixty-four of 256x256, or four of the largest.</summary>
    public const long MaxTotalPixels = 4L * 1024 * 1024;

    private readonly Dictionary<string, Sprite> sprites;

    private PictureBundle(Dictionary<string, Sprite> sprites) => this.sprites = sprites;

    public int Count => sprites.Count;

    public IEnumerable<string> Names => sprites.Keys;

    public bool Contains(string name) => name != null && sprites.ContainsKey(name);

    /// <summary>The picture of that name, or null.</summary>
    public Sprite LoadAsset(string name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>Opens a bundle from its bytes; false, with the reason, when it is refused. Never throws; safe off the main thread.</summary>
    public static bool TryRead(byte[] bytes, out PictureBundle bundle, out string problem)
    {
        bundle = null;
        if (bytes == null || bytes.Length == 0) { problem = "the bundle is empty"; return false; }
        if (bytes.Length > MaxBundleBytes) { problem = $"the bundle is larger than {MaxBundleBytes / (1024 * 1024)} MiB"; return false; }
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            if (archive.Entries.Count > MaxEntries) { problem = $"the bundle holds more than {MaxEntries} entries"; return false; }
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            long total = 0, pixels = 0;
            foreach (var entry in archive.Entries)
            {
                problem = EntryProblem(entry, sprites, ref total, ref pixels, out var name, out var png);
                if (problem != null) return false;
                sprites[name] = Sprite.FromPng(name, png);
            }
            bundle = new PictureBundle(sprites);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            problem = "not a readable zip: " + e.Message;
            return false;
        }
    }

    private static string EntryProblem(ZipArchiveEntry entry, Dictionary<string, Sprite> seen, ref long total, ref long pixels,
        out string name, out byte[] png)
    {
        name = null;
        png = null;
        string full = entry.FullName;
        if (!full.EndsWith(PictureNames.FileExtension, StringComparison.Ordinal)) return $"'{Shown(full)}' is not a .png entry";
        name = full[..^PictureNames.FileExtension.Length];
        // The whole entry name, not only its last part: "a/b.png", "..\\b.png" and "../b.png" are all refused.
        if (!PictureNames.IsPlain(name)) return $"'{Shown(full)}' is not a plain picture name";
        if (seen.ContainsKey(name)) return $"'{Shown(full)}' is in the bundle twice";
        if (entry.Length > MaxPictureBytes) return $"'{Shown(full)}' is larger than {MaxPictureBytes / 1024} KiB";
        png = ReadCapped(entry);
        if (png == null) return $"'{Shown(full)}' is larger than {MaxPictureBytes / 1024} KiB";
        total += png.Length;
        if (total > MaxTotalPictureBytes) return $"the pictures add up to more than {MaxTotalPictureBytes / (1024 * 1024)} MiB";
        string pngProblem = PngCheck.Problem(png, MaxTotalPixels - pixels, out long picturePixels);
        if (pixels + picturePixels > MaxTotalPixels)
            return $"the pictures add up to more than {MaxTotalPixels / (1024 * 1024)} million pixels";
        pixels += picturePixels;
        return pngProblem == null ? null : $"'{Shown(full)}' is not a PNG picture we show ({pngProblem})";
    }

    /// <summary>The entry's bytes, or null when it inflates past the cap whatever its header says.</summary>
    private static byte[] ReadCapped(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        var buffer = new byte[Math.Min(MaxPictureBytes, Math.Max(0, entry.Length)) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > MaxPictureBytes) return null;
                Array.Resize(ref buffer, Math.Min(MaxPictureBytes + 1, buffer.Length * 2));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total > MaxPictureBytes ? null : buffer.AsSpan(0, total).ToArray();
    }

    private static string Shown(string s) => s.Length <= 60 ? s : s[..60] + "…";
}
