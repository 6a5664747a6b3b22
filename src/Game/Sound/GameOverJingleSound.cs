/*
 * Mixes each melody note into one buffer at its own start time, doubles the last an octave lower,
 * then levels the sum and fades its end.
 */
using Zorbix.Engine.Synthesis;

namespace Zorbix.Sound;

/// <summary>Four soft mallet notes stepping down a C major chord, the last one left to ring.</summary>
internal static class GameOverJingleSound
{
    private static readonly Partial[] mallet =
    {
        new(1.0, 1.0f, 0.5),
        new(2.0, 0.3f, 0.15),
        new(3.0, 0.12f, 0.08),
        new(4.0, 0.05f, 0.05),
    };

    private static readonly Partial[] warmth = { new(1.0, 1.0f, 0.6) };

    /// <summary>
    /// Starts and holds are in seconds and overlap: the first note holds until 0.22, past the
    /// second's start at 0.18.
    /// </summary>
    private static readonly (int note, double start, double hold)[] melody =
    {
        (72, 0.00, 0.22),
        (67, 0.18, 0.22),
        (64, 0.36, 0.22),
        (60, 0.55, 0.40),
    };

    public static float[] Render()
    {
        var samples = Synth.Buffer(1.2);
        var envelope = Adsr.Percussive(0.004, 0.25);
        foreach (var (note, start, hold) in melody)
            ToneRenderer.AddNote(samples, Synth.Samples(start), Synth.NoteFrequency(note), 1.0f, mallet, envelope, hold);
        var last = melody[^1];
        // Twelve semitones down: 60 becomes 48, starting together with the last note at 0.55 s.
        ToneRenderer.AddNote(samples, Synth.Samples(last.start), Synth.NoteFrequency(last.note - 12), 0.35f, warmth, envelope, last.hold);
        Signal.NormalizePeak(samples, 0.7f);
        Signal.FadeOut(samples, 0.03);
        return samples;
    }
}
