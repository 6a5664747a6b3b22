namespace Zorbix.Desktop.Audio;

/// <summary>Float samples in [-1, 1] to the signed 16-bit samples the device takes.</summary>
internal static class Pcm16
{
    public static short FromFloat(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    public static void Convert(ReadOnlySpan<float> samples, Span<short> into)
    {
        for (int i = 0; i < samples.Length; i++) into[i] = FromFloat(samples[i]);
    }
}
