using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.Shared;

/// <summary>
/// The SDK stand-ins' files in one folder of the data folder, each named by a plain file name: read with a cap and
/// never blocking on something that is not a regular file, replaced atomically, journals appended durably. Every
/// file is the player's own.
/// </summary>
public sealed class FolderFiles(string folder) : ICloudFiles, IJournalFiles
{
    private readonly AtomicFileWriter writer = new();

    public string Folder { get; } = folder;

    public byte[] Read(string name, int maxBytes)
    {
        var read = RegularFileReader.Read(PathOf(name), maxBytes, playerOnly: true);
        return read.Status == FileReadStatus.Read ? read.Bytes : null;
    }

    public void Write(string name, byte[] contents) => writer.Write(PathOf(name), contents);

    public void Write(string name, Action<Stream> write) => writer.Write(PathOf(name), write);

    public Stream OpenRead(string name) => RegularFileReader.OpenStream(PathOf(name), playerOnly: true);

    public IJournalAppender OpenAppend(string name)
    {
        try
        {
            PlayerOnly.CreateFolder(Folder);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        return new Appender(AppendOnlyFile.Open(PathOf(name)));
    }

    // The stand-ins name their files themselves; a name is never a path.
    private string PathOf(string name) =>
        name.Length > 0 && name == Path.GetFileName(name) && name != ".." ? Path.Combine(Folder, name)
            : throw new ArgumentException("not a plain file name", nameof(name));

    private sealed class Appender(AppendOnlyFile file) : IJournalAppender
    {
        public void Append(ReadOnlySpan<byte> bytes) => file.Append(bytes);

        public void Dispose() => file.Dispose();
    }
}
