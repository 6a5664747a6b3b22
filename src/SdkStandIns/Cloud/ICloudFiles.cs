namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Where the cloud clients keep their few small files (the fetched and active configuration, the push token, the
/// installation id). The app hands in one over its data folder; writes must replace a file whole or not at all.
/// Called on pool threads only.
/// </summary>
public interface ICloudFiles
{
    /// <summary>The file's bytes, or null when it is missing, unreadable or larger than <paramref name="maxBytes"/>.</summary>
    byte[] Read(string name, int maxBytes);

    /// <summary>Replaces the file atomically; throws <see cref="IOException"/> when it could not.</summary>
    void Write(string name, byte[] contents);
}

/// <summary>Files kept in memory only: a run without a data folder, and tests.</summary>
public sealed class MemoryCloudFiles : ICloudFiles
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public byte[] Read(string name, int maxBytes) =>
        files.TryGetValue(name, out var bytes) && bytes.Length <= maxBytes ? (byte[])bytes.Clone() : null;

    public void Write(string name, byte[] contents) => files[name] = (byte[])contents.Clone();
}
