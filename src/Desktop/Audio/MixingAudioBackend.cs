using Zorbix.Engine;

namespace Zorbix.Desktop.Audio;

/// <summary>
/// Plays the game's sounds on a device through our own mixer. The main thread changes the mix, the output
/// thread reads it a period at a time; one small lock keeps them apart. Owns the device and closes it when disposed.
/// </summary>
internal sealed class MixingAudioBackend : IAudioBackend
{
    private readonly Lock gate = new();
    private readonly Mixer mixer;
    private readonly PacedOutput output;
    private bool disposed;

    public MixingAudioBackend(IPcmDevice device, TimeProvider clock, Action<string> report)
    {
        mixer = new Mixer(device.SampleRate, device.PeriodFrames);
        output = new PacedOutput(device, clock, Fill, report);
    }

    /// <summary>The output as the tests drive it: <see cref="PacedOutput.Pump"/> by hand instead of its thread.</summary>
    internal PacedOutput Output => output;

    /// <summary>Starts the output thread.</summary>
    public void Start() => output.Start();

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        lock (gate)
            if (!disposed) mixer.PlayOneShot(clip, volume, pitch);
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        lock (gate) return mixer.StartVoice(disposed ? null : clip, volume, pitch, loop);
    }

    public void UpdateVoice(int voice, float volume, float pitch)
    {
        lock (gate) mixer.UpdateVoice(voice, volume, pitch);
    }

    public void StopVoice(int voice)
    {
        lock (gate) mixer.StopVoice(voice);
    }

    public bool IsVoicePlaying(int voice)
    {
        lock (gate) return mixer.IsVoicePlaying(voice);
    }

    public void SetPaused(bool paused)
    {
        lock (gate) mixer.Paused = paused;
    }

    /// <summary>Nothing to do on the frame: the output thread keeps the device fed.</summary>
    public void Update() { }

    private void Fill(Span<short> stereo)
    {
        lock (gate) mixer.Mix(stereo);
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        output.Dispose();
    }
}
