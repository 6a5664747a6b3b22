using System.Runtime.InteropServices;

namespace Zorbix.Desktop;

/// <summary>
/// Hands memory that native code has freed back to the system. The C library keeps freed blocks of a thread's
/// heap for reuse, so large buffers freed after start-up work done on pool threads would stay resident otherwise.
/// </summary>
internal static class NativeHeap
{
    private static bool unavailable;

    /// <summary>Trims every heap of the C library where it can (glibc); does nothing elsewhere.</summary>
    public static void ReleaseFreed()
    {
        if (unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc.so.6")]
    private static extern int malloc_trim(nuint pad);
}
