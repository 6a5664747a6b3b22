/*
 * Splits playback two ways: a one-shot goes to its clip's ClipSounds, built on first use and kept
 * until Dispose, while a voice gets a rising id and a pooled StreamVoice that later calls find by
 * that id. Update must keep running, as it refills the streams and ends voices that have played
 * out. Nothing locks and the voices share one scratch buffer, so calls must not overlap.
 */
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Audio;

/// <summary>
/// Plays the game's clips on the sound device: one-shots through per-clip sound aliases, voices as
/// streams from a fixed pool. Owns the device and closes it when disposed.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private const int VoiceCount = 8;

    private readonly Dictionary<AudioClip, ClipSounds> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipSounds> loaded = new();
    private readonly StreamVoice[] voices = new StreamVoice[VoiceCount];
    private int lastVoiceId;
    private bool paused;
    private bool disposed;

    /// <summary>Call once the device is open.</summary>
    public RaylibAudioBackend()
    {
        // Set before any stream is loaded, so that each stream's buffers match the BufferFrames
        // that a voice feeds at a time.
        Raylib.SetAudioStreamBufferSizeDefault(StreamVoice.BufferFrames);
        var scratch = new short[StreamVoice.BufferFrames];
        for (int i = 0; i < VoiceCount; i++) voices[i] = new StreamVoice(scratch);
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (disposed || !IsPlayable(clip)) return;
        // Passing the paused state lets a sound requested during a pause start held, then play on
        // resume.
        SoundsFor(clip).Play(volume, pitch, paused);
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Taken even when nothing will play, so the caller gets a valid id that simply reads as
        // not playing.
        int id = ++lastVoiceId;
        if (disposed || !IsPlayable(clip)) return id;
        FreeVoice().Start(id, clip, volume, pitch, loop, paused);
        return id;
    }

    public void UpdateVoice(int voice, float volume, float pitch) => Find(voice)?.SetLevels(volume, pitch);

    public void StopVoice(int voice) => Find(voice)?.Stop();

    public bool IsVoicePlaying(int voice) => Find(voice) != null;

    public void SetPaused(bool value)
    {
        if (paused == value || disposed) return;
        paused = value;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (value) loaded[i].Pause();
            else loaded[i].Resume();
        }
        for (int i = 0; i < VoiceCount; i++) voices[i].Pause(value);
    }

    public void Update()
    {
        if (disposed) return;
        for (int i = 0; i < VoiceCount; i++) voices[i].Update();
    }

    private static bool IsPlayable(AudioClip clip) => clip != null && clip.Samples.Length > 0 && clip.SampleRate > 0;

    private ClipSounds SoundsFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var found)) return found;
        var made = new ClipSounds(clip);
        sounds.Add(clip, made);
        loaded.Add(made);
        return made;
    }

    private StreamVoice Find(int id)
    {
        // A stopped voice keeps its old Id, so the match below also needs Active.
        if (disposed || id <= 0) return null;
        for (int i = 0; i < VoiceCount; i++)
            if (voices[i].Active && voices[i].Id == id) return voices[i];
        return null;
    }

    /// <summary>An idle voice, or the one started longest ago.</summary>
    private StreamVoice FreeVoice()
    {
        // Ids only rise, so the lowest is the oldest: with 1 to 8 all active, the ninth start
        // takes over 1, and Find(1) then gives null.
        var oldest = voices[0];
        for (int i = 0; i < VoiceCount; i++)
        {
            if (!voices[i].Active) return voices[i];
            if (voices[i].Id < oldest.Id) oldest = voices[i];
        }
        return oldest;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Streams and sounds are unloaded while the device is still open; closing it comes last.
        for (int i = 0; i < VoiceCount; i++) voices[i].Dispose();
        for (int i = 0; i < loaded.Count; i++) loaded[i].Dispose();
        loaded.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
