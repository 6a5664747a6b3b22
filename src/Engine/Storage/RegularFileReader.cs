using Microsoft.Win32.SafeHandles;

namespace Zorbix.Engine;

/// <summary>
/// Reads a whole small file, refusing anything that is not a regular file before reading a byte of it,
/// so a named pipe cannot block start-up and a link to an endless device cannot fill memory.
/// </summary>
public static class RegularFileReader
{
    /// <param name="playerOnly">A file of the data folder: one kept readable by others from an older run is narrowed to the player.</param>
    public static FileReadResult Read(string path, int maxBytes, bool playerOnly = false)
    {
        var refusal = TryOpen(path, playerOnly, out var file, out var status);
        if (file == null) return refusal;
        using (file)
        {
            if (status.Size > maxBytes) return TooLarge(status.LastWriteUtc, maxBytes);
            return ReadAll(file, maxBytes, status.LastWriteUtc);
        }
    }

    /// <summary>
    /// A regular file opened to be read from its start, for files too large to take whole; null when there is
    /// none. Throws <see cref="IOException"/> when it is not a regular file or cannot be opened.
    /// </summary>
    public static FileStream OpenStream(string path, bool playerOnly = false)
    {
        var refusal = TryOpen(path, playerOnly, out var file, out _);
        if (file != null) return new FileStream(file, FileAccess.Read, bufferSize: 0);
        if (refusal.Status == FileReadStatus.Missing) return null;
        throw new IOException($"{path} cannot be read: {refusal.Problem}");
    }

    private static FileReadResult TryOpen(string path, bool playerOnly, out SafeFileHandle opened, out PosixCalls.FileStatus status)
    {
        opened = null;
        status = default;
        var file = PosixCalls.OpenForReading(path, out int errno);
        if (file == null)
        {
            // A file where a folder of the path should be means there is no file to protect either.
            return errno is PosixCalls.NoSuchFile or PosixCalls.NotAFolder
                ? FileReadResult.Missing
                : new FileReadResult(FileReadStatus.Failed, null, default, PosixCalls.Describe(errno));
        }
        if (!PosixCalls.TryStatus(file, out status, out errno))
        {
            file.Dispose();
            return new FileReadResult(FileReadStatus.Failed, null, default, "its type is unknown: " + PosixCalls.Describe(errno));
        }
        if (status.Kind != FileKind.Regular)
        {
            file.Dispose();
            return new FileReadResult(FileReadStatus.NotRegular, null, status.LastWriteUtc, $"it is a {Describe(status.Kind)}, not a regular file");
        }
        if (playerOnly) PlayerOnly.Narrow(file);
        opened = file;
        return default;
    }

    private static FileReadResult ReadAll(SafeFileHandle file, int maxBytes, DateTime lastWrite)
    {
        // One byte past the cap tells a file that grew since it was measured.
        var buffer = new byte[maxBytes + 1];
        int total = 0;
        try
        {
            while (total < buffer.Length)
            {
                int n = RandomAccess.Read(file, buffer.AsSpan(total), total);
                if (n == 0) break;
                total += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileReadResult(FileReadStatus.Failed, null, lastWrite, e.Message);
        }
        if (total > maxBytes) return TooLarge(lastWrite, maxBytes);
        return new FileReadResult(FileReadStatus.Read, buffer.AsSpan(0, total).ToArray(), lastWrite, null);
    }

    private static FileReadResult TooLarge(DateTime lastWrite, int maxBytes) =>
        new(FileReadStatus.TooLarge, null, lastWrite, $"it is larger than {maxBytes / 1024} KiB");

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "folder",
        FileKind.NamedPipe => "named pipe",
        FileKind.Device => "device",
        FileKind.Socket => "socket",
        _ => "special file",
    };
}
