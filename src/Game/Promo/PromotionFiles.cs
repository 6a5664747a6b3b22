using Zorbix.Engine;

namespace Zorbix.Promo;

/// <summary>
/// The promotion cache on disk: the catalogue and the picture bundle under "Resources" in the data folder, each
/// byte for byte as downloaded. Writes replace a file atomically and reads are capped; both run on a pool
/// thread, so the frame never waits for the disk.
/// </summary>
public sealed class PromotionFiles
{
    public const string CatalogueFile = "/Resources/crosspromotion.json";
    public const string BundleFile = "/Resources/crosspromotionbundle.assetpak";

    private readonly AtomicFileWriter writer;

    /// <param name="dataFolder">The data folder; null keeps no cache (every file is missing, writes fail).</param>
    public PromotionFiles(string dataFolder, AtomicFileWriter writer = null)
    {
        this.writer = writer ?? new AtomicFileWriter();
        if (dataFolder == null) return;
        string root = Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar);
        CataloguePath = root + CatalogueFile;
        BundlePath = root + BundleFile;
    }

    public string CataloguePath { get; }
    public string BundlePath { get; }

    public bool CatalogueExists => CataloguePath != null && File.Exists(CataloguePath);
    public bool BundleExists => BundlePath != null && File.Exists(BundlePath);

    /// <summary>Replaces a cache file on a pool thread; the task faults with <see cref="IOException"/> when it could not.</summary>
    public Task WriteAsync(string path, byte[] bytes)
    {
        if (path == null) return Task.FromException(new IOException("there is no data folder to keep the file in"));
        return Task.Run(() => writer.Write(path, bytes));
    }

    /// <summary>Reads a cache file on a pool thread, refusing anything that is not a regular file or is over the cap.</summary>
    public static Task<FileReadResult> ReadAsync(string path, int maxBytes) =>
        path == null ? Task.FromResult(FileReadResult.Missing) : Task.Run(() => RegularFileReader.Read(path, maxBytes, playerOnly: true));
}
