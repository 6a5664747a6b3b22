namespace Zorbix.Engine;

/// <summary>The engine's audio: the backend every <see cref="SoundPlayer"/> plays through and the global pause.</summary>
public sealed class AudioSystem
{
    private bool paused;

    internal AudioSystem(GameEngine engine, IAudioBackend backend)
    {
        Backend = backend ?? new SilentAudioBackend();
    }

    /// <summary>The device in use; a silent one when the host gave none, and after shutdown.</summary>
    public IAudioBackend Backend { get; private set; }

    /// <summary>Global audio pause.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            Backend.SetPaused(value);
        }
    }

    /// <summary>Releases the device; players that sound later go to a silent backend.</summary>
    internal void Shutdown()
    {
        var device = Backend;
        Backend = new SilentAudioBackend();
        device.Dispose();
    }
}
