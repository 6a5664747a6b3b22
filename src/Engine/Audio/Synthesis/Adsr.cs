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

    /// <summary>Walks the envelope of a note held for <paramref name="hold"/> seconds, one sample at a time.</summary>
    public AdsrCursor Start(double hold, int sampleRate) => new(this, hold, sampleRate);
}
