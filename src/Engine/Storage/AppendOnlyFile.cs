using Microsoft.Win32.SafeHandles;

namespace Zorbix.Engine;

/// <summary>
/// A journal file that only grows: opened (made as the player's own when missing) without ever blocking on a
/// named pipe, refused unless it is a regular file, and each append is on the device when it returns (the
/// flush's own result checked). One writer at a time; the data folder's lock keeps other processes out.
/// </summary>
public sealed class AppendOnlyFile : IDisposable
{
    private readonly SafeFileHandle file;
    private readonly string path;
    private readonly StorageCalls calls;

    private AppendOnlyFile(SafeFileHandle file, string path, long length, StorageCalls calls)
    {
        this.file = file;
        this.path = path;
        this.calls = calls;
        Length = length;
    }

    /// <summary>Opens the file to append; throws <see cref="IOException"/> when it is not a regular file or cannot be opened.</summary>
    public static AppendOnlyFile Open(string path, StorageCalls calls = null)
    {
        var file = PosixCalls.OpenForAppending(path, PlayerOnly.FileMode, out int errno);
        if (file == null) throw new IOException($"could not open {path}: {PosixCalls.Describe(errno)}");
        try
        {
            if (!PosixCalls.TryStatus(file, out var status, out errno))
                throw new IOException($"the type of {path} is unknown: {PosixCalls.Describe(errno)}");
            if (status.Kind != FileKind.Regular)
                throw new IOException($"{path} is a {RegularFileReader.Describe(status.Kind)}, not a regular file");
            PlayerOnly.Narrow(file);
            return new AppendOnlyFile(file, path, status.Size, calls ?? StorageCalls.Real);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Bytes in the file.</summary>
    public long Length { get; private set; }

    /// <summary>Adds the bytes at the end and returns once they are on the device; throws <see cref="IOException"/> when they may not be.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            RandomAccess.Write(file, bytes, Length);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        Length += bytes.Length;
        calls.FlushFile(file, path);
    }

    public void Dispose() => file.Dispose();
}
