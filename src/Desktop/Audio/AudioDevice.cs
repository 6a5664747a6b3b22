using Zorbix.Engine;
using Zorbix.Engine.Synthesis;

namespace Zorbix.Desktop.Audio;

/// <summary>Opens the sound device, or falls back to silence when there is none.</summary>
internal static class AudioDevice
{
    public static IAudioBackend Open()
    {
        // The sound library's own complaints about a missing device would bury the one line below.
        AlsaErrors.Silence();
        var device = AlsaPcmDevice.TryOpen(Synth.SampleRate);
        AlsaErrors.Restore();
        if (device == null)
        {
            Console.Error.WriteLine("No sound device could be opened; playing without sound.");
            return new SilentAudioBackend();
        }
        var backend = new MixingAudioBackend(device, TimeProvider.System, Console.Error.WriteLine);
        backend.Start();
        return backend;
    }
}
