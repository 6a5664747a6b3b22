namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Where the analytics queue keeps its journals. The app hands in one over its data folder that never blocks on a
/// file that is not a regular one (a named pipe in a journal's place) and refuses it instead. Names are plain file
/// names. Called on the thread that logs or uploads; the journal serialises its calls.
/// </summary>
public interface IJournalFiles
{
    /// <summary>The file opened to be read from its start, or null when there is none; throws <see cref="IOException"/> when it is not a regular file or cannot be read.</summary>
    Stream OpenRead(string name);

    /// <summary>The file opened to be appended to, made when missing; throws <see cref="IOException"/> when it is not a regular file or cannot be opened.</summary>
    IJournalAppender OpenAppend(string name);

    /// <summary>
    /// Replaces the file whole or not at all with what <paramref name="write"/> writes to the stream it is handed
    /// (the contents are never held whole); throws <see cref="IOException"/> when it could not.
    /// </summary>
    void Write(string name, Action<Stream> write);
}

/// <summary>One journal file open at its end.</summary>
public interface IJournalAppender : IDisposable
{
    /// <summary>Adds the bytes and returns once they are on the device; throws <see cref="IOException"/> when they may not be.</summary>
    void Append(ReadOnlySpan<byte> bytes);
}
