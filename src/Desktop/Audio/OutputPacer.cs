namespace Zorbix.Desktop.Audio;

/// <summary>
/// How many frames the output may have written by now: what the clock says has been played since the start,
/// plus a fixed lead. A real device takes frames at its own pace and would block before this; one that takes
/// them as fast as they come (ALSA's null device) is held to the same pace as a real one.
/// </summary>
internal sealed class OutputPacer
{
    /// <summary>
    /// How much faster than our clock a device may play before its queue drains: sound cards' clocks are off by
    /// a few hundred parts per million at most, so a real one never runs dry, and the cap stays near real time.
    /// </summary>
    public const double DriftAllowance = 0.005;

    private readonly TimeProvider clock;
    private readonly double framesPerTick;
    private long started;
    private long written;

    public OutputPacer(TimeProvider clock, int sampleRate, int leadFrames)
    {
        this.clock = clock;
        LeadFrames = leadFrames;
        framesPerTick = sampleRate * (1 + DriftAllowance) / clock.TimestampFrequency;
        Restart();
    }

    public int LeadFrames { get; }

    /// <summary>Frames written since the last (re)start.</summary>
    public long Written => written;

    /// <summary>Starts counting again from now, as for a device that has just started (or restarted after running dry).</summary>
    public void Restart()
    {
        started = clock.GetTimestamp();
        written = 0;
    }

    /// <summary>Frames that may be written now.</summary>
    public long FramesDue()
    {
        long allowed = (long)((clock.GetTimestamp() - started) * framesPerTick) + LeadFrames;
        return Math.Max(0, allowed - written);
    }

    public void Wrote(int frames) => written += frames;

    /// <summary>How long until <paramref name="frames"/> frames are due (zero when they already are).</summary>
    public TimeSpan TimeUntilDue(int frames)
    {
        long elapsed = clock.GetTimestamp() - started;
        // The first moment the clock allows them: the smallest elapsed time whose frames reach that far.
        long dueAt = (long)Math.Ceiling((written + frames - LeadFrames) / framesPerTick);
        if (dueAt <= elapsed) return TimeSpan.Zero;
        return TimeSpan.FromSeconds((dueAt - elapsed) / (double)clock.TimestampFrequency);
    }
}
