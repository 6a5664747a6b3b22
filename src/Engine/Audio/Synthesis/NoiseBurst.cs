namespace Zorbix.Engine.Synthesis;

/// <summary>Band-limited noise that dies away quickly: the transient of clicks, taps and thuds.</summary>
public static class NoiseBurst
{
    // Time constants until the burst is 60 dB down, where it ends.
    private const double LengthInTimeConstants = 7;

    /// <summary>
    /// Adds noise kept between <paramref name="lowCut"/> and <paramref name="highCut"/> Hz (0 for no low cut),
    /// decaying with <paramref name="decay"/> seconds as time constant.
    /// </summary>
    public static void Add(float[] destination, int startSample, double decay, double lowCut, double highCut,
        float gain, uint seed, int sampleRate = Synth.SampleRate)
    {
        var noise = new NoiseSource(seed);
        var top1 = new OnePoleLowPass(highCut, sampleRate);
        var top2 = new OnePoleLowPass(highCut, sampleRate);
        var bottom = new OnePoleLowPass(Math.Max(lowCut, 1), sampleRate);
        var fade = new ExponentialDecay(decay, sampleRate);
        int end = Math.Min(destination.Length, startSample + (int)(decay * LengthInTimeConstants * sampleRate));
        for (int i = startSample; i < end; i++)
        {
            float band = top2.Process(top1.Process(noise.Next()));
            if (lowCut > 0) band -= bottom.Process(band);
            destination[i] += (float)(band * fade.Next()) * gain;
        }
    }
}
