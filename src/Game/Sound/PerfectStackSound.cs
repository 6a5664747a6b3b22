using Zorbix.Engine.Synthesis;

namespace Zorbix.Sound;

/// <summary>
/// A bright bell around 520 Hz. It stays in the middle register and its upper partials die fast,
/// so it still sounds clean when the game plays it two or three times higher.
/// </summary>
internal static class PerfectStackSound
{
    private const double Fundamental = 520;

    private static readonly Partial[] bell =
    {
        new(1.0, 1.0f, 0.45),
        new(2.0, 0.5f, 0.25),
        new(2.76, 0.35f, 0.18),
        new(4.07, 0.18f, 0.10),
        new(5.4, 0.12f, 0.07),
    };

    public static float[] Render()
    {
        var samples = Synth.Buffer(1.0);
        ToneRenderer.AddNote(samples, 0, Fundamental, 1.0f, bell, Adsr.Percussive(0.002, 0.3), 0.7);
        NoiseBurst.Add(samples, 0, 0.0015, lowCut: 3000, highCut: 9000, gain: 0.15f, seed: 37);
        Signal.NormalizePeak(samples, 0.7f);
        Signal.FadeIn(samples, 0.0005);
        return samples;
    }
}
