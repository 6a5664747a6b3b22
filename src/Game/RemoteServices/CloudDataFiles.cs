using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.RemoteServices;

/// <summary>
/// The cloud clients' files in a folder of their own under the data folder, written atomically and read with a cap;
/// readable by the player only, since the push token and the install secret are among them.
/// </summary>
public sealed class CloudDataFiles(string folder) : ICloudFiles
{
    public const string FolderName = "cloud";
    private readonly AtomicFileWriter writer = new() { OwnerOnly = true };

    public static CloudDataFiles Under(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    public string Folder { get; } = folder;

    public byte[] Read(string name, int maxBytes)
    {
        var read = RegularFileReader.Read(PathOf(name), maxBytes);
        return read.Status == FileReadStatus.Read ? read.Bytes : null;
    }

    public void Write(string name, byte[] contents) => writer.Write(PathOf(name), contents);

    // The clients name their files themselves; a name is never a path.
    private string PathOf(string name) =>
        name.Length > 0 && name == Path.GetFileName(name) && name != ".." ? Path.Combine(Folder, name)
            : throw new ArgumentException("not a plain file name", nameof(name));
}
