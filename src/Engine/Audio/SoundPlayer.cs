namespace Zorbix.Engine;

/// <summary>
/// A sound source on an object: one voice that can be started, changed and stopped, plus one-shots.
/// The voice stops when the player is disabled; with <see cref="playOnEnable"/> it starts whenever the player
/// is enabled, so an object's being active can mean its sound plays.
/// </summary>
public sealed class SoundPlayer : Component
{
    /// <summary>The player's limits on pitch; the field may hold more, the voice never gets more.</summary>
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 3f;

    public AudioClip clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    /// <summary>Starts <see cref="clip"/> whenever the player is enabled and stops it when disabled.</summary>
    public bool playOnEnable;

    private int voice;
    private float voiceVolume;
    private float voicePitch;

    private IAudioBackend Backend => Engine.Audio.Backend;
    private float EffectiveVolume => Math.Clamp(volume, 0f, 1f);
    private float EffectivePitch => Math.Clamp(pitch, MinPitch, MaxPitch);

    /// <summary>Starts <see cref="clip"/> from the beginning on the player's voice; nothing while the player is disabled.</summary>
    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) return;
        Stop();
        voiceVolume = EffectiveVolume;
        voicePitch = EffectivePitch;
        voice = Backend.StartVoice(clip, voiceVolume, voicePitch, loop);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Backend.StopVoice(voice);
        voice = 0;
    }

    /// <summary>Plays a clip once over whatever plays, at this player's volume times <paramref name="volumeScale"/> and its pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !isActiveAndEnabled) return;
        Backend.PlayOneShot(clip, Math.Clamp(volume * volumeScale, 0f, 1f), EffectivePitch);
    }

    /// <summary>Whether the player's voice is sounding (one-shots do not count).</summary>
    public bool isPlaying => voice != 0 && Backend.IsVoicePlaying(voice);

    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnFrame()
    {
        if (voice == 0) return;
        float v = EffectiveVolume, p = EffectivePitch;
        if (v == voiceVolume && p == voicePitch) return;
        voiceVolume = v;
        voicePitch = p;
        Backend.UpdateVoice(voice, v, p);
    }

    protected internal override void OnCopied(Component original) => voice = 0;
}
