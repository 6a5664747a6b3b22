namespace Zorbix.Engine.Synthesis;

/// <summary>exp(-t / timeConstant), stepped by one multiplication per sample; a zero time constant never decays.</summary>
public struct ExponentialDecay
{
    private readonly double factor;
    private double level;

    public ExponentialDecay(double timeConstant, int sampleRate)
    {
        factor = timeConstant > 0 ? Math.Exp(-1.0 / (timeConstant * sampleRate)) : 1.0;
        level = 1.0;
    }

    /// <summary>The current level; advances one sample.</summary>
    public double Next()
    {
        double value = level;
        level *= factor;
        return value;
    }
}
