namespace Zorbix.Engine;

/// <summary>
/// Replaces a file so that it is always either the old contents or the new, whole: each write goes to a
/// temporary file of its own in the same folder, is flushed to the device (the flush's own result is
/// checked), and only then renamed over the target; the folder is synced after the rename. When any step
/// fails the old file is left as it was and the write throws <see cref="IOException"/>.
/// </summary>
public sealed class AtomicFileWriter
{
    private const string TemporarySuffix = ".tmp";
    private static long writesStarted;

    private readonly StorageCalls calls;

    public AtomicFileWriter(StorageCalls calls = null) => this.calls = calls ?? StorageCalls.Real;

    /// <summary>Files it writes are readable and writable by their owner only (on systems with Unix modes).</summary>
    public bool OwnerOnly { get; init; }

    public void Write(string path, ReadOnlySpan<byte> contents)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path));
        Directory.CreateDirectory(folder);
        string temporary = TemporaryPathFor(path);
        try
        {
            // CreateNew: a name that somehow exists already is never truncated under another writer.
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (OwnerOnly && !OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temporary, create))
            {
                file.Write(contents);
                calls.FlushFile(file.SafeFileHandle, temporary);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException)
        {
            TryDelete(temporary);
            throw;
        }
        catch (UnauthorizedAccessException e)
        {
            TryDelete(temporary);
            throw new IOException(e.Message, e);
        }
        calls.FlushFolder(folder);
    }

    /// <summary>A name no other write uses, in the target's folder: "name.PID-N.tmp".</summary>
    public static string TemporaryPathFor(string path) =>
        $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref writesStarted)}{TemporarySuffix}";

    /// <summary>Temporary files a write to <paramref name="path"/> may have left behind (also the older fixed "name.tmp").</summary>
    public static string[] FindTemporaries(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path));
        string prefix = Path.GetFileName(path) + ".";
        try
        {
            return Directory.GetFiles(folder, prefix + "*")
                .Where(f => Path.GetFileName(f).EndsWith(TemporarySuffix, StringComparison.Ordinal))
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
