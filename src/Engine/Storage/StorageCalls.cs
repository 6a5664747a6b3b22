using Microsoft.Win32.SafeHandles;

namespace Zorbix.Engine;

/// <summary>
/// The disk operations storage relies on to keep files whole. Tests derive from it to inject a failed
/// flush or an unreadable file; the game uses <see cref="Real"/>.
/// </summary>
public class StorageCalls
{
    public static readonly StorageCalls Real = new();

    /// <summary>Pushes a written file to the device; throws <see cref="IOException"/> when the system says it failed.</summary>
    public virtual void FlushFile(SafeFileHandle file, string path) => PosixCalls.SyncFile(file, path);

    /// <summary>Makes a rename inside the folder durable; throws <see cref="IOException"/> on failure.</summary>
    public virtual void FlushFolder(string folder) => PosixCalls.SyncFolder(folder);

    /// <summary>Reads a whole regular file of the data folder of at most <paramref name="maxBytes"/>, narrowed to the player.</summary>
    public virtual FileReadResult ReadFile(string path, int maxBytes) => RegularFileReader.Read(path, maxBytes, playerOnly: true);
}
