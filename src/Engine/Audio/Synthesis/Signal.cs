namespace Zorbix.Engine.Synthesis;

/// <summary>Whole-buffer steps: measuring, mixing, gentle saturation, normalising and edge fades.</summary>
public static class Signal
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="destination"/> at an offset.</summary>
    public static void Mix(Span<float> destination, ReadOnlySpan<float> source, int offset, float gain)
    {
        int n = Math.Min(source.Length, destination.Length - offset);
        for (int i = 0; i < n; i++) destination[offset + i] += source[i] * gain;
    }

    public static void Gain(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Rounds off peaks with tanh; <paramref name="drive"/> above 1 saturates harder. Keeps unit level at 1.</summary>
    public static void SoftClip(Span<float> samples, float drive = 1f)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void NormalizePeak(Span<float> samples, float peak)
    {
        float current = Peak(samples);
        if (current > 0f) Gain(samples, peak / current);
    }

    public static void FadeIn(Span<float> samples, double seconds, int sampleRate = Synth.SampleRate) =>
        Ramp(samples[..Math.Min(samples.Length, (int)(seconds * sampleRate))], rising: true);

    public static void FadeOut(Span<float> samples, double seconds, int sampleRate = Synth.SampleRate)
    {
        int n = Math.Min(samples.Length, (int)(seconds * sampleRate));
        Ramp(samples[(samples.Length - n)..], rising: false);
    }

    private static void Ramp(Span<float> samples, bool rising)
    {
        int n = samples.Length;
        for (int i = 0; i < n; i++)
        {
            float x = (i + 1f) / (n + 1f);
            samples[i] *= rising ? x : 1f - x;
        }
    }
}
