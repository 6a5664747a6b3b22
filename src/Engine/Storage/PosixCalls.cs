using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zorbix.Engine;

/// <summary>
/// The few C library calls whose own result the runtime hides or does not offer: fsync (the runtime's
/// flush can return normally after an fsync error), opening without blocking on a named pipe, opening a
/// folder to sync it, and statx for a file's type, size and modification time.
/// </summary>
internal static class PosixCalls
{
    // The same values on x86-64 and arm64 Linux.
    private const int ReadOnly = 0;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int NoControllingTerminal = 0x100;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxMtime = 0x40, StatxSize = 0x200;
    private const int Interrupted = 4;

    public const int NoSuchFile = 2;
    public const int NotAFolder = 20;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>Opens for reading without waiting for a writer when the path is a named pipe.</summary>
    public static SafeFileHandle OpenForReading(string path, out int errno)
    {
        int fd = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Opens for appending, made with <paramref name="mode"/> when missing, without waiting for a reader when the
    /// path is a named pipe.
    /// </summary>
    public static SafeFileHandle OpenForAppending(string path, UnixFileMode mode, out int errno)
    {
        int fd = Open(path, WriteOnly | Create | Append | NonBlocking | NoControllingTerminal | CloseOnExec, (uint)mode);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Creates a file for writing that must not exist yet, with <paramref name="mode"/>; null with the error number when it cannot.</summary>
    public static SafeFileHandle CreateNewForWriting(string path, UnixFileMode mode, out int errno)
    {
        int fd = Open(path, WriteOnly | Create | Exclusive | NoControllingTerminal | CloseOnExec, (uint)mode);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Pushes a file's data to the device; throws when the system reports it could not.</summary>
    public static void SyncFile(SafeFileHandle file, string path)
    {
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            int fd = (int)file.DangerousGetHandle();
            int errno;
            do errno = FSync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
            while (errno == Interrupted);
            if (errno != 0) throw new IOException($"could not flush {path} to the device: {Describe(errno)}");
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>Syncs a folder so that a rename inside it survives a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        int fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) throw new IOException($"could not open folder {folder} to sync it: {Describe(Marshal.GetLastPInvokeError())}");
        try
        {
            int errno;
            do errno = FSync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
            while (errno == Interrupted);
            if (errno != 0) throw new IOException($"could not sync folder {folder}: {Describe(errno)}");
        }
        finally
        {
            Close(fd);
        }
    }

    public readonly record struct FileStatus(FileKind Kind, long Size, DateTime LastWriteUtc);

    /// <summary>Type, size and modification time of an open file; false with the error number when statx fails.</summary>
    public static bool TryStatus(SafeFileHandle file, out FileStatus status, out int errno)
    {
        var buffer = new byte[256];
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            int result = Statx((int)file.DangerousGetHandle(), "", EmptyPath, StatxType | StatxMode | StatxSize | StatxMtime, buffer);
            errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        catch (EntryPointNotFoundException)
        {
            errno = 38; // no statx in this C library: the caller reads with its cap and nothing more
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
        if (errno != 0)
        {
            status = default;
            return false;
        }
        ushort mode = BitConverter.ToUInt16(buffer, 28);
        long size = (long)BitConverter.ToUInt64(buffer, 40);
        long seconds = BitConverter.ToInt64(buffer, 112);
        uint nanoseconds = BitConverter.ToUInt32(buffer, 120);
        var lastWrite = DateTime.UnixEpoch.AddTicks(seconds * TimeSpan.TicksPerSecond + nanoseconds / 100);
        status = new FileStatus(KindOf(mode), size, lastWrite);
        return true;
    }

    private static FileKind KindOf(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.NamedPipe,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);
}

public enum FileKind { Regular, Folder, NamedPipe, Device, Socket, Other }
