/*
 * Layers a damped 950 Hz body, a quieter 320 Hz knock and a noise burst from sample 0, then levels
 * the mix and fades both ends.
 */
using Zorbix.Engine.Synthesis;

namespace Zorbix.Sound;

/// <summary>A crisp, woody tick: a bright noise click on top of a quickly damped wooden body.</summary>
internal static class CutSound
{
    /// <summary>
    /// Ratios off the whole numbers avoid a clear musical pitch; at 950 Hz, 2.32 gives 2204 Hz.
    /// </summary>
    private static readonly Partial[] woodBody =
    {
        new(1.0, 1.0f, 0.018),
        new(2.32, 0.45f, 0.010),
        new(4.1, 0.2f, 0.006),
    };

    private static readonly Partial[] knock = { new(1.0, 1.0f, 0.022) };

    public static float[] Render()
    {
        var samples = Synth.Buffer(0.12);
        var hit = Adsr.Percussive(0.0008, 0.03);
        ToneRenderer.AddNote(samples, 0, 950, 1.0f, woodBody, hit, 0.07);
        ToneRenderer.AddNote(samples, 0, 320, 0.35f, knock, hit, 0.07);
        NoiseBurst.Add(samples, 0, 0.0025, lowCut: 1500, highCut: 7000, gain: 0.6f, seed: 11);
        Signal.NormalizePeak(samples, 0.8f);
        Signal.FadeIn(samples, 0.0005);
        Signal.FadeOut(samples, 0.005);
        return samples;
    }
}
