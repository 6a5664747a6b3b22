using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Audio;

/// <summary>Opens the sound device, or falls back to silence when there is none.</summary>
internal static class AudioDevice
{
    public static IAudioBackend Open()
    {
        // The sound libraries' own complaints about a missing device would bury the one line below.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        AlsaErrors.Restore();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Console.Error.WriteLine("No sound device could be opened; playing without sound.");
        return new SilentAudioBackend();
    }
}
