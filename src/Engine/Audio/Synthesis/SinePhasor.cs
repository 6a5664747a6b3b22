namespace Zorbix.Engine.Synthesis;

/// <summary>A sine of fixed frequency made by rotating a unit vector each sample: no trigonometry per sample.</summary>
public struct SinePhasor
{
    private readonly double cosStep;
    private readonly double sinStep;
    private double c;
    private double s;

    public SinePhasor(double frequency, int sampleRate, double startPhase = 0)
    {
        double step = 2.0 * Math.PI * frequency / sampleRate;
        cosStep = Math.Cos(step);
        sinStep = Math.Sin(step);
        c = Math.Cos(2.0 * Math.PI * startPhase);
        s = Math.Sin(2.0 * Math.PI * startPhase);
    }

    /// <summary>The current value; advances one sample.</summary>
    public double Next()
    {
        double value = s;
        double nextS = s * cosStep + c * sinStep;
        c = c * cosStep - s * sinStep;
        s = nextS;
        return value;
    }
}
