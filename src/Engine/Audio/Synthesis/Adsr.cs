namespace Zorbix.Engine.Synthesis;

/// <summary>
/// A linear attack-decay-sustain-release envelope. The note is held for a given time; the release then falls
/// from wherever the envelope stands to silence.
/// </summary>
public readonly struct Adsr
{
    public readonly double Attack;
    public readonly double Decay;
    public readonly double Sustain;
    public readonly double Release;

    public Adsr(double attack, double decay, double sustain, double release)
    {
        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    /// <summary>A hit: a short rise, full level while held, then a fade.</summary>
    public static Adsr Percussive(double attack, double release) => new(attack, 0, 1, release);

    public double Duration(double hold) => hold + Release;

    public double Level(double t, double hold)
    {
        if (t < 0) return 0;
        if (t < hold) return HeldLevel(t);
        if (Release <= 0) return 0;
        double r = (t - hold) / Release;
        return r >= 1 ? 0 : HeldLevel(hold) * (1 - r);
    }

    private double HeldLevel(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }
}
