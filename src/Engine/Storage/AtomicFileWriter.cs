using Microsoft.Win32.SafeHandles;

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

    public void Write(string path, ReadOnlySpan<byte> contents) =>
        Replace(path, contents, static (file, bytes) => RandomAccess.Write(file, bytes, fileOffset: 0));

    /// <summary>
    /// Replaces the file with what <paramref name="write"/> writes to the stream it is handed, piece by piece, so
    /// contents larger than one should hold in memory are never held whole; the same guarantees as a write of bytes.
    /// The stream is only for that call.
    /// </summary>
    public void Write(string path, Action<Stream> write) =>
        Replace(path, write, static (file, write) =>
        {
            using var stream = new HandleWriteStream(file);
            write(stream);
        });

    private void Replace<T>(string path, T contents, Action<SafeFileHandle, T> fill) where T : allows ref struct
    {
        string folder = FolderOf(path);
        string temporary = RentTemporary(path);
        try
        {
            using (var file = CreateNew(temporary, folder))
            {
                fill(file, contents);
                calls.FlushFile(file, temporary);
            }
            File.Move(temporary, path, overwrite: true);
            // Renamed away, so the name is free for this writer's next write of the path.
            ReturnTemporary(path, temporary);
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
        catch
        {
            // Whatever else the writing of the contents threw: the temporary goes, the old file stays.
            TryDelete(temporary);
            throw;
        }
        calls.FlushFolder(folder);
    }

    /// <summary>
    /// The folder of the path last written, worked out once: a store writes its one file again and again. Read and
    /// replaced whole, so writes from several threads never see half of one.
    /// </summary>
    private sealed record Target(string Path, string Folder);

    private Target lastTarget;

    private const int MostFreeTemporaries = 8;
    private readonly List<(string Target, string Temporary)> freeTemporaries = new(MostFreeTemporaries);

    private string FolderOf(string path)
    {
        var target = Volatile.Read(ref lastTarget);
        if (target == null || !string.Equals(target.Path, path, StringComparison.Ordinal))
        {
            target = new Target(path, Path.GetDirectoryName(Path.GetFullPath(path)));
            Volatile.Write(ref lastTarget, target);
        }
        return target.Folder;
    }

    /// <summary>
    /// A temporary name for a write of <paramref name="path"/> no other write holds at the moment: one freed by an
    /// earlier write of the same path through this writer, else a new one. A name is freed only once its file was
    /// renamed over the target, so it no longer exists; a failed write's name is never used again.
    /// </summary>
    private string RentTemporary(string path)
    {
        lock (freeTemporaries)
        {
            for (int i = freeTemporaries.Count - 1; i >= 0; i--)
            {
                var (target, temporary) = freeTemporaries[i];
                if (!string.Equals(target, path, StringComparison.Ordinal)) continue;
                freeTemporaries.RemoveAt(i);
                return temporary;
            }
        }
        return TemporaryPathFor(path);
    }

    private void ReturnTemporary(string path, string temporary)
    {
        lock (freeTemporaries)
        {
            // Bounded: a writer of many paths keeps the names of its most recent few.
            if (freeTemporaries.Count == MostFreeTemporaries) freeTemporaries.RemoveAt(0);
            freeTemporaries.Add((path, temporary));
        }
    }

    /// <summary>
    /// Makes the temporary, player-only, never over a name that exists already (so no other writer's file is
    /// truncated). A missing folder (and its parents) is made then; one that cannot be made fails the write.
    /// </summary>
    private static SafeFileHandle CreateNew(string temporary, string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            PlayerOnly.CreateFolder(folder);
            return File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        var file = PosixCalls.CreateNewForWriting(temporary, PlayerOnly.FileMode, out int errno);
        if (file == null && errno == PosixCalls.NoSuchFile)
        {
            PlayerOnly.CreateFolder(folder);
            file = PosixCalls.CreateNewForWriting(temporary, PlayerOnly.FileMode, out errno);
        }
        return file ?? throw new IOException($"could not create {temporary}: {PosixCalls.Describe(errno)}");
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
