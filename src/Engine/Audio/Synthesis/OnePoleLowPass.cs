/*
 * Moves a stored output a fixed fraction of the way towards each input, so samples must be fed in
 * order and each signal needs its own instance.
 */
namespace Zorbix.Engine.Synthesis;

/// <summary>A gentle 6 dB/octave low-pass; the difference from its input serves as the matching high-pass.</summary>
public struct OnePoleLowPass
{
    private readonly float coefficient;
    private float state;

    public OnePoleLowPass(double cutoff, int sampleRate)
    {
        // A cutoff of 0 gives 0, which holds the output at its start.
        coefficient = (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoff / sampleRate));
        state = 0f;
    }

    public float Process(float input)
    {
        state += coefficient * (input - state);
        return state;
    }

    public static void Apply(Span<float> samples, double cutoff, int sampleRate)
    {
        var filter = new OnePoleLowPass(cutoff, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = filter.Process(samples[i]);
    }
}
