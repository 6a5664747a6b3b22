using System.Runtime.CompilerServices;

namespace Zorbix.Engine.Synthesis;

/// <summary>Adds notes made of sine partials, shaped by an envelope, into a buffer.</summary>
public static class ToneRenderer
{
    private const int MaxPartials = 16;

    private struct PartialVoice
    {
        public SinePhasor Wave;
        public ExponentialDecay Fade;
        public double Amplitude;
    }

    /// <summary>
    /// Mixes one note into <paramref name="destination"/> starting at <paramref name="startSample"/>. With
    /// <paramref name="wrap"/> the tail that runs past the end continues at the start, for seamless loops.
    /// </summary>
    // Sounds are rendered once, at start-up: compile the loop optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddNote(float[] destination, int startSample, double frequency, float gain,
        ReadOnlySpan<Partial> partials, in Adsr envelope, double hold, bool wrap = false, int sampleRate = Synth.SampleRate)
    {
        if (partials.Length > MaxPartials) throw new ArgumentException($"at most {MaxPartials} partials", nameof(partials));
        Span<PartialVoice> voices = stackalloc PartialVoice[partials.Length];
        for (int k = 0; k < partials.Length; k++)
        {
            voices[k].Wave = new SinePhasor(frequency * partials[k].Ratio, sampleRate);
            voices[k].Fade = new ExponentialDecay(partials[k].Decay, sampleRate);
            voices[k].Amplitude = partials[k].Amplitude;
        }

        int length = (int)Math.Ceiling(envelope.Duration(hold) * sampleRate);
        if (!wrap) length = Math.Min(length, destination.Length - startSample);
        var level = envelope.Start(hold, sampleRate);
        int index = startSample % destination.Length;
        for (int i = 0; i < length; i++)
        {
            double sum = 0;
            for (int k = 0; k < voices.Length; k++)
                sum += voices[k].Wave.Next() * voices[k].Fade.Next() * voices[k].Amplitude;
            destination[index] += (float)(sum * gain * level.Next());
            if (++index == destination.Length) index = 0;
        }
    }
}
