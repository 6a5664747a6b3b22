/*
 * Turns an envelope and a hold time into four straight segments up front, then plays them back.
 * The constructor fills the table and enters the first segment that has samples; Next returns the
 * stored level, adds the slope and moves on when the segment's count runs out. The position lives
 * in this mutable struct, so a copy advances separately.
 */
namespace Zorbix.Engine.Synthesis;

/// <summary>
/// Steps an <see cref="Adsr"/> sample by sample as straight segments (attack, decay, sustain, release),
/// so each sample costs one addition.
/// </summary>
public struct AdsrCursor
{
    private const int SegmentCount = 4;

    private SegmentTable segments;
    private int segment;
    private int remaining;
    private double level;
    private double slope;

    private struct Segment
    {
        public int Samples;
        public double From;
        public double To;
    }

    [System.Runtime.CompilerServices.InlineArray(SegmentCount)]
    private struct SegmentTable
    {
        private Segment first;
    }

    public AdsrCursor(in Adsr envelope, double hold, int sampleRate)
    {
        segments = default;
        // Clipping both ends to the hold lets a short note release from where it stands: attack
        // 0.1, decay 0.1, sustain 0.5 and hold 0.15 give 0.75 at release.
        double attackEnd = Math.Min(envelope.Attack, hold);
        double decayEnd = Math.Min(envelope.Attack + envelope.Decay, hold);
        double atHold = HeldLevel(envelope, hold);
        segments[0] = new Segment { Samples = ToSamples(attackEnd, sampleRate), From = 0, To = HeldLevel(envelope, attackEnd) };
        segments[1] = new Segment { Samples = ToSamples(decayEnd - attackEnd, sampleRate), From = HeldLevel(envelope, attackEnd), To = HeldLevel(envelope, decayEnd) };
        segments[2] = new Segment { Samples = ToSamples(hold - decayEnd, sampleRate), From = atHold, To = atHold };
        segments[3] = new Segment { Samples = ToSamples(envelope.Release, sampleRate), From = atHold, To = 0 };
        segment = -1;
        remaining = 0;
        level = 0;
        slope = 0;
        EnterNextSegment();
    }

    /// <summary>The current level; advances one sample. Silence once the release is over.</summary>
    public double Next()
    {
        double value = level;
        level += slope;
        if (--remaining <= 0) EnterNextSegment();
        return value;
    }

    private void EnterNextSegment()
    {
        while (++segment < SegmentCount)
        {
            var s = segments[segment];
            // Skipping empty segments also keeps the slope below from dividing by zero.
            if (s.Samples <= 0) continue;
            remaining = s.Samples;
            level = s.From;
            slope = (s.To - s.From) / s.Samples;
            return;
        }
        // Past the release the cursor stays silent; resetting the index stops it growing on later
        // re-entries.
        segment = SegmentCount;
        remaining = int.MaxValue;
        level = 0;
        slope = 0;
    }

    private static double HeldLevel(in Adsr e, double t)
    {
        // With t at zero or above, a zero attack or decay fails its strict comparison, so neither
        // division meets zero.
        if (t < e.Attack) return t / e.Attack;
        t -= e.Attack;
        if (t < e.Decay) return 1 - (1 - e.Sustain) * (t / e.Decay);
        return e.Sustain;
    }

    private static int ToSamples(double seconds, int sampleRate) => (int)Math.Round(Math.Max(0, seconds) * sampleRate);
}
