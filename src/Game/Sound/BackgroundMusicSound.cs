using Zorbix.Engine.Synthesis;

namespace Zorbix.Sound;

/// <summary>
/// A calm 16-second loop in F lydian: a slow detuned pad, a soft bass and a quiet bell arpeggio over
/// four chords. Every note's tail that runs past the end is folded back to the start, so the loop is seamless.
/// </summary>
internal static class BackgroundMusicSound
{
    private const double ChordSeconds = 4.0;
    private const double StepSeconds = 0.5;
    private const double DetuneCents = 4;

    private readonly record struct Chord(int Bass, int[] Pad, int[] Arpeggio);

    private static readonly Chord[] progression =
    {
        new(41, new[] { 53, 57, 60, 64 }, new[] { 65, 69, 72, 76 }), // Fmaj7
        new(41, new[] { 53, 55, 59, 62 }, new[] { 67, 71, 74, 76 }), // G over F
        new(45, new[] { 57, 60, 64, 67 }, new[] { 69, 72, 76, 79 }), // Am7
        new(48, new[] { 55, 60, 62, 64 }, new[] { 72, 74, 76, 79 }), // Cadd9
    };

    private static readonly int[] arpeggioOrder = { 0, 1, 2, 3, 2, 3, 1, 2 };
    private static readonly float[] arpeggioAccent = { 1f, 0.7f, 0.85f, 0.7f, 0.9f, 0.7f, 0.8f, 0.65f };

    private static readonly Partial[] bassTone = { new(1.0, 1.0f), new(2.0, 0.2f) };
    private static readonly Partial[] bellTone = { new(1.0, 1.0f, 0.6), new(2.0, 0.25f, 0.3), new(3.0, 0.06f, 0.15) };

    private static readonly Adsr padEnvelope = new(1.0, 0, 1, 1.5);
    private static readonly Adsr bassEnvelope = new(0.4, 0, 1, 1.2);
    private static readonly Adsr bellEnvelope = Adsr.Percussive(0.006, 0.4);

    public static float[] Render()
    {
        var samples = Synth.Buffer(ChordSeconds * progression.Length);
        for (int c = 0; c < progression.Length; c++)
        {
            int start = Synth.Samples(c * ChordSeconds);
            AddPad(samples, start, progression[c]);
            ToneRenderer.AddNote(samples, start, Synth.NoteFrequency(progression[c].Bass), 0.18f, bassTone, bassEnvelope,
                ChordSeconds - 0.4, wrap: true);
            AddArpeggio(samples, start, progression[c]);
        }
        Signal.NormalizePeak(samples, 0.4f);
        return samples;
    }

    // The pad's notes share one envelope, so the whole chord is rendered as one tone whose partials are its
    // notes, each as a slightly sharp and a slightly flat copy.
    private static void AddPad(float[] samples, int start, Chord chord)
    {
        double detune = Math.Pow(2, DetuneCents / 1200);
        double root = Synth.NoteFrequency(chord.Pad[0]);
        var partials = new Partial[chord.Pad.Length * 2];
        for (int n = 0; n < chord.Pad.Length; n++)
        {
            double ratio = Synth.NoteFrequency(chord.Pad[n]) / root;
            partials[2 * n] = new Partial(ratio * detune, 1f);
            partials[2 * n + 1] = new Partial(ratio / detune, 1f);
        }
        ToneRenderer.AddNote(samples, start, root, 0.09f, partials, padEnvelope, ChordSeconds, wrap: true);
    }

    private static void AddArpeggio(float[] samples, int start, Chord chord)
    {
        for (int step = 0; step < arpeggioOrder.Length; step++)
        {
            double f = Synth.NoteFrequency(chord.Arpeggio[arpeggioOrder[step]]);
            ToneRenderer.AddNote(samples, start + Synth.Samples(step * StepSeconds), f, 0.22f * arpeggioAccent[step],
                bellTone, bellEnvelope, 0.6, wrap: true);
        }
    }
}
