using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorbix.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library quiet while the sound device is looked for: without a sound card it prints dozens of
/// raw lines of its own, where one line of ours says all a player needs.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    /// <summary>Silences ALSA's error lines until <see cref="Restore"/>; nothing happens without ALSA.</summary>
    public static void Silence() => SetHandler(&Ignore);

    public static void Restore() => SetHandler(null);

    private static void SetHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler)
    {
        try
        {
            snd_lib_error_set_handler((IntPtr)handler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler takes a format and variable arguments; ignoring them all, the fixed ones are enough.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
