namespace Zorbix.Studio.Promo;

/// <summary>One reading of the content folder: the games ad creatives are drawn from and the bundle's pictures.</summary>
public sealed class PromoView(ContentStamp stamp, IReadOnlyList<(string Title, string PackageId)> games, Dictionary<string, byte[]> pictures)
{
    internal ContentStamp Stamp { get; } = stamp;

    /// <summary>The catalogue's games, or the defaults when it cannot be read.</summary>
    public IReadOnlyList<(string Title, string PackageId)> Games { get; } = games;

    public byte[] Picture(string name) => pictures.GetValueOrDefault(name);

    /// <summary>
    /// A game chosen by <paramref name="random"/> (from 0 to 1) among those other than <paramref name="excludedPackage"/>
    /// (the app asking: a game is never advertised inside itself); false when there is none.
    /// </summary>
    public bool TryPick(string excludedPackage, double random, out (string Title, string PackageId) game)
    {
        int others = 0;
        for (int i = 0; i < Games.Count; i++)
            if (!IsExcluded(Games[i].PackageId, excludedPackage)) others++;
        game = default;
        if (others == 0) return false;
        int n = Math.Clamp((int)(random * others), 0, others - 1);
        for (int i = 0; i < Games.Count; i++)
        {
            if (IsExcluded(Games[i].PackageId, excludedPackage)) continue;
            if (n-- == 0)
            {
                game = Games[i];
                return true;
            }
        }
        return false;
    }

    private static bool IsExcluded(string packageId, string excluded) => excluded != null && string.Equals(packageId, excluded, StringComparison.Ordinal);
}

/// <summary>What the two content files looked like when they were read.</summary>
public readonly record struct ContentStamp(FileStamp Catalogue, FileStamp Bundle);

/// <summary>A file's size and last write time; all zero for a file that is not there.</summary>
public readonly record struct FileStamp(long Length, long WriteTicks)
{
    public static FileStamp Of(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc.Ticks) : default;
    }
}
