using System.Runtime.InteropServices;

namespace Zorbix.Tests.Engine.Storage;

/// <summary>System calls the tests need to build awkward files and to signal a running game.</summary>
public static class PosixTestCalls
{
    public const int SigHup = 1, SigInt = 2, SigKill = 9, SigTerm = 15;

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();

    public static bool IsRoot => GetEffectiveUserId() == 0;

    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0x1B6) != 0) throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
    }

    public static void Signal(int pid, int signal)
    {
        if (Kill(pid, signal) != 0) throw new IOException("kill failed: " + Marshal.GetLastPInvokeError());
    }
}

/// <summary>A fact that only means something for a user the file permissions bind (root reads any file).</summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (PosixTestCalls.IsRoot) Skip = "root reads a file whatever its permissions; the read-error seam covers this case";
    }
}
