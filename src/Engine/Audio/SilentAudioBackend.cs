namespace Zorbix.Engine;

/// <summary>
/// Plays nothing; used headless and when no sound device opens. Looping voices count as playing until
/// stopped; a voice that does not loop is over at once, since nothing is heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly VoiceTable voices = new(32);

    public bool IsPaused { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = voices.Start(clip, volume, pitch, loop);
        if (!loop) voices.Stop(id);
        return id;
    }

    public void UpdateVoice(int voice, float volume, float pitch) => voices.Update(voice, volume, pitch);
    public void StopVoice(int voice) => voices.Stop(voice);
    public bool IsVoicePlaying(int voice) => voices.IsPlaying(voice);
    public void SetPaused(bool paused) => IsPaused = paused;
    public void Update() { }
    public void Dispose() { }
}
