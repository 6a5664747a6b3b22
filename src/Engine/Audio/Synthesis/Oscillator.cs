namespace Zorbix.Engine.Synthesis;

/// <summary>Periodic waves of a phase counted in cycles (1 = one period), each in [-1, 1].</summary>
public static class Oscillator
{
    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p;
    }
}
