using System.Runtime.InteropServices;

namespace Zorbix.Desktop.Audio;

/// <summary>The few calls of the ALSA library that playing 16-bit stereo through its default device takes.</summary>
internal static unsafe partial class AlsaPcm
{
    private const string Library = "libasound.so.2";

    public const int StreamPlayback = 0;
    public const int FormatS16LittleEndian = 2;
    public const int AccessReadWriteInterleaved = 3;

    [LibraryImport(Library, EntryPoint = "snd_pcm_open", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(out IntPtr pcm, string name, int stream, int mode);

    /// <summary>Format, access, channels, rate, whether ALSA may resample, and the latency asked for in microseconds.</summary>
    [LibraryImport(Library, EntryPoint = "snd_pcm_set_params")]
    public static partial int SetParams(IntPtr pcm, int format, int access, uint channels, uint rate, int softResample, uint latencyMicroseconds);

    [LibraryImport(Library, EntryPoint = "snd_pcm_get_params")]
    public static partial int GetParams(IntPtr pcm, out nuint bufferFrames, out nuint periodFrames);

    [LibraryImport(Library, EntryPoint = "snd_pcm_writei")]
    public static partial nint WriteInterleaved(IntPtr pcm, short* frames, nuint count);

    /// <summary>Recovers from a write's error (ran dry, suspended, interrupted); silent keeps ALSA from printing about it.</summary>
    [LibraryImport(Library, EntryPoint = "snd_pcm_recover")]
    public static partial int Recover(IntPtr pcm, int error, int silent);

    [LibraryImport(Library, EntryPoint = "snd_pcm_drop")]
    public static partial int Drop(IntPtr pcm);

    [LibraryImport(Library, EntryPoint = "snd_pcm_close")]
    public static partial int Close(IntPtr pcm);
}
