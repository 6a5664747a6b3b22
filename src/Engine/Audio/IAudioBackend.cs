namespace Zorbix.Engine;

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
