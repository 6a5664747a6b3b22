using Zorbix.Engine;

namespace Zorbix.Desktop.Audio;

/// <summary>
/// One sound being mixed: a clip read at its own speed (pitch times the clip's rate over the output's), with
/// linear interpolation between samples, so any pitch and any clip rate play at the output's rate.
/// </summary>
internal sealed class MixSlot
{
    // Wider than a sound player's own limits; only there so a stray value can neither stall nor race a voice.
    private const float LowestPitch = 0.01f;
    private const float HighestPitch = 8f;

    private readonly int outputRate;
    private float[] samples;
    private double position;
    private double step;
    private int clipRate;
    private float volume;
    private bool loop;

    public MixSlot(int outputRate) => this.outputRate = outputRate;

    public bool Active { get; private set; }
    /// <summary>The voice id it plays under; one-shots have none.</summary>
    public int Id { get; private set; }

    public void Start(int id, AudioClip clip, float volume, float pitch, bool loop)
    {
        Id = id;
        samples = clip.Samples;
        clipRate = clip.SampleRate;
        this.loop = loop;
        position = 0;
        Active = true;
        SetLevels(volume, pitch);
    }

    public void SetLevels(float volume, float pitch)
    {
        this.volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        float safePitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, LowestPitch, HighestPitch);
        step = safePitch * (double)clipRate / outputRate;
    }

    public void Stop()
    {
        Active = false;
        samples = null;
        Id = 0;
    }

    /// <summary>Adds the next <paramref name="into"/>.Length output samples of this sound; ends a single play at its last sample.</summary>
    public void MixInto(Span<float> into)
    {
        if (!Active) return;
        var source = samples;
        int length = source.Length;
        for (int i = 0; i < into.Length; i++)
        {
            int index = (int)position;
            float fraction = (float)(position - index);
            float here = source[index];
            float after = index + 1 < length ? source[index + 1] : loop ? source[0] : 0f;
            into[i] += (here + (after - here) * fraction) * volume;
            position += step;
            if (position < length) continue;
            if (!loop)
            {
                Stop();
                return;
            }
            position %= length;
        }
    }
}
