using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Writes that are on the disk when they return: fsync with its own result checked (the runtime's flush can
/// hide an fsync error), and the folder synced after a rename so the new name survives a crash.
/// </summary>
internal static class DurableFile
{
    private const int ReadOnly = 0;

    public static void Sync(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) { RandomAccess.FlushToDisk(handle); return; }
        if (fsync(handle.DangerousGetHandle().ToInt32()) != 0)
            throw new IOException($"fsync failed (errno {Marshal.GetLastPInvokeError()})");
    }

    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = open(folder, ReadOnly);
        if (fd < 0) throw new IOException($"cannot open {folder} to sync it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (fsync(fd) != 0) throw new IOException($"fsync of {folder} failed (errno {Marshal.GetLastPInvokeError()})");
        }
        finally { close(fd); }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> whole or not at all.</summary>
    public static void ReplaceAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path));
        string temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                RandomAccess.Write(handle, bytes, 0);
                Sync(handle);
            }
            File.Move(temporary, path, overwrite: true);
            SyncFolder(folder);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
