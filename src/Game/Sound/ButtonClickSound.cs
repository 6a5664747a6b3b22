/*
 * Mixes a brief 1800 Hz tone and a noise burst into a fresh buffer, then levels and softens the
 * sum.
 */
using Zorbix.Engine.Synthesis;

namespace Zorbix.Sound;

/// <summary>A light, short UI click.</summary>
internal static class ButtonClickSound
{
    private static readonly Partial[] tick =
    {
        new(1.0, 1.0f, 0.006),
        new(2.1, 0.3f, 0.003),
    };

    public static float[] Render()
    {
        var samples = Synth.Buffer(0.05);
        ToneRenderer.AddNote(samples, 0, 1800, 1.0f, tick, Adsr.Percussive(0.0005, 0.015), 0.03);
        NoiseBurst.Add(samples, 0, 0.0012, lowCut: 2000, highCut: 9000, gain: 0.5f, seed: 5);
        Signal.NormalizePeak(samples, 0.5f);
        // Fading after levelling can only lower samples, so 0.5 stays the ceiling.
        Signal.FadeIn(samples, 0.0005);
        return samples;
    }
}
