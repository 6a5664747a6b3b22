/*
 * Adds a falling tone and low-frequency noise into one buffer, then shapes, levels and fades the
 * sum.
 */
using Zorbix.Engine.Synthesis;

namespace Zorbix.Sound;

/// <summary>A soft low thud: a sine that drops in pitch as it fades, with a muffled noise puff.</summary>
internal static class FailSound
{
    private const double StartFrequency = 170;
    private const double EndFrequency = 62;
    private const double GlideTime = 0.07;

    public static float[] Render()
    {
        var samples = Synth.Buffer(0.45);
        AddFallingTone(samples);
        NoiseBurst.Add(samples, 0, 0.03, lowCut: 0, highCut: 400, gain: 0.8f, seed: 23);
        // Clipping depends on the level and changes the peak, so it runs before levelling.
        Signal.SoftClip(samples, 1.5f);
        Signal.NormalizePeak(samples, 0.8f);
        Signal.FadeIn(samples, 0.002);
        Signal.FadeOut(samples, 0.02);
        return samples;
    }

    private static void AddFallingTone(float[] samples)
    {
        var fade = new ExponentialDecay(0.11, Synth.SampleRate);
        double phase = 0, dt = 1.0 / Synth.SampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i * dt;
            // Falls from 170 Hz towards 62: after 0.07 s it is 62 + 108 / e, about 102 Hz.
            double frequency = EndFrequency + (StartFrequency - EndFrequency) * Math.Exp(-t / GlideTime);
            // Summed sample by sample, in cycles, because frequency * t would misplace the phase
            // while the frequency moves.
            phase += frequency * dt;
            double body = Oscillator.Sine(phase) + 0.2 * Oscillator.Sine(2 * phase);
            double attack = Math.Min(1.0, t / 0.004);
            samples[i] += (float)(body * attack * fade.Next());
        }
    }
}
