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

    private static readonly FileStreamOptions NewFileOptions = MakeNewFileOptions();

    public AtomicFileWriter(StorageCalls calls = null) => this.calls = calls ?? StorageCalls.Real;

    public void Write(string path, ReadOnlySpan<byte> contents)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path));
        string temporary = TemporaryPathFor(path);
        try
        {
            // Inside the guard: a folder that cannot be made is a failed write like any other.
            PlayerOnly.CreateFolder(folder);
            // CreateNew: a name that somehow exists already is never truncated under another writer.
            using (var file = new FileStream(temporary, NewFileOptions))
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

    private static FileStreamOptions MakeNewFileOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PlayerOnly.FileMode;
        return options;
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
