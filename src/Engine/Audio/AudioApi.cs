// API OUTLINE — to be replaced by the real implementation (split into small files).
namespace Zorbix.Engine;

public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate) { Name = name; Samples = samples; SampleRate = sampleRate; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>The sound device as the engine uses it; the desktop host supplies one, headless runs a silent one.</summary>
public interface IAudioBackend : IDisposable
{
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    /// <summary>Starts a voice that can be changed and stopped later; returns its id.</summary>
    int StartVoice(AudioClip clip, float volume, float pitch, bool loop);
    void UpdateVoice(int voice, float volume, float pitch);
    void StopVoice(int voice);
    bool IsVoicePlaying(int voice);
    /// <summary>Global pause of everything that plays.</summary>
    void SetPaused(bool paused);
    /// <summary>Called once per frame by the host.</summary>
    void Update();
}

public sealed class SoundPlayer : Component
{
    public AudioClip clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    /// <summary>Starts <see cref="clip"/> whenever the player is enabled and stops it when disabled.</summary>
    public bool playOnEnable;
    public void Play() { }
    public void Stop() { }
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
    public bool isPlaying => false;
}

public sealed class AudioSystem
{
    internal AudioSystem(GameEngine engine, IAudioBackend backend) { }
    /// <summary>Global audio pause.</summary>
    public bool Paused { get; set; }
    internal void Shutdown() { }
}
