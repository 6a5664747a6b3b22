using Zorbix.Engine;

namespace Zorbix.Desktop.Audio;

/// <summary>
/// Mixes the game's sounds into 16-bit stereo frames: one-shots in a few slots per clip, and a fixed pool of
/// voices the game can change and stop. Not thread-safe: its owner serialises the calls.
/// </summary>
internal sealed class Mixer
{
    public const int VoiceCount = 8;

    private readonly int outputRate;
    private readonly float[] mono;
    private readonly MixSlot[] voices = new MixSlot[VoiceCount];
    private readonly List<MixSlot> mixed = new();
    private readonly Dictionary<AudioClip, OneShotSlots> oneShots = new(ReferenceEqualityComparer.Instance);
    private int lastVoiceId;

    /// <param name="maxFrames">The most frames one <see cref="Mix"/> call asks for.</param>
    public Mixer(int outputRate, int maxFrames)
    {
        this.outputRate = outputRate;
        mono = new float[maxFrames];
        for (int i = 0; i < VoiceCount; i++)
        {
            voices[i] = new MixSlot(outputRate);
            mixed.Add(voices[i]);
        }
    }

    /// <summary>While paused, every sound holds where it is and the output is silent.</summary>
    public bool Paused { get; set; }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!IsPlayable(clip)) return;
        if (!oneShots.TryGetValue(clip, out var slots))
        {
            slots = new OneShotSlots(outputRate, mixed);
            oneShots.Add(clip, slots);
        }
        slots.Play(clip, volume, pitch);
    }

    /// <summary>Starts a voice and returns its id (ids are never reused); a clip with nothing to play gets an id that never plays.</summary>
    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++lastVoiceId;
        if (IsPlayable(clip)) FreeVoice().Start(id, clip, volume, pitch, loop);
        return id;
    }

    public void UpdateVoice(int id, float volume, float pitch) => Find(id)?.SetLevels(volume, pitch);

    public void StopVoice(int id) => Find(id)?.Stop();

    public bool IsVoicePlaying(int id) => Find(id) != null;

    /// <summary>Fills interleaved stereo frames (left, right) with the next stretch of every sound.</summary>
    public void Mix(Span<short> stereo)
    {
        int frames = stereo.Length / 2;
        var sum = mono.AsSpan(0, frames);
        sum.Clear();
        if (!Paused)
            for (int i = 0; i < mixed.Count; i++) mixed[i].MixInto(sum);
        for (int i = 0; i < frames; i++)
        {
            short sample = Pcm16.FromFloat(sum[i]);
            stereo[2 * i] = sample;
            stereo[2 * i + 1] = sample;
        }
    }

    private static bool IsPlayable(AudioClip clip) => clip != null && clip.Samples.Length > 0 && clip.SampleRate > 0;

    private MixSlot Find(int id)
    {
        if (id <= 0) return null;
        for (int i = 0; i < VoiceCount; i++)
            if (voices[i].Active && voices[i].Id == id) return voices[i];
        return null;
    }

    /// <summary>An idle voice, or the one started longest ago.</summary>
    private MixSlot FreeVoice()
    {
        var oldest = voices[0];
        for (int i = 0; i < VoiceCount; i++)
        {
            if (!voices[i].Active) return voices[i];
            if (voices[i].Id < oldest.Id) oldest = voices[i];
        }
        return oldest;
    }
}
