namespace Zorbix.Engine.Synthesis;

/// <summary>One sine component of a tone: its frequency as a multiple of the note's, its level and how fast it dies away.</summary>
public readonly struct Partial
{
    public readonly double Ratio;
    public readonly float Amplitude;
    /// <summary>Time constant of its own decay in seconds; 0 keeps it steady.</summary>
    public readonly double Decay;

    public Partial(double ratio, float amplitude, double decay = 0)
    {
        Ratio = ratio;
        Amplitude = amplitude;
        Decay = decay;
    }
}
