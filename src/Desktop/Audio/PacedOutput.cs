namespace Zorbix.Desktop.Audio;

/// <summary>
/// The output thread: writes a period of mixed frames whenever the clock says the device needs one, and sleeps
/// in between. A device that runs dry is recovered; one that fails for good is let go, and the mix goes on at
/// the clock's pace with nowhere to go, so sounds still end when they should.
/// </summary>
internal sealed class PacedOutput : IDisposable
{
    private readonly IPcmDevice device;
    private readonly Action<Span<short>> fill;
    private readonly Action<string> report;
    private readonly OutputPacer pacer;
    private readonly short[] period;
    private readonly int periodFrames;
    private readonly ManualResetEventSlim stopping = new(false, spinCount: 1);
    private Thread thread;
    private bool lost;

    /// <param name="fill">Mixes the next frames into the span; called on the output thread.</param>
    /// <param name="report">Told, once, when the device fails for good.</param>
    public PacedOutput(IPcmDevice device, TimeProvider clock, Action<Span<short>> fill, Action<string> report)
    {
        this.device = device;
        this.fill = fill;
        this.report = report;
        periodFrames = device.PeriodFrames;
        period = new short[periodFrames * 2];
        pacer = new OutputPacer(clock, device.SampleRate, Math.Max(device.BufferFrames, periodFrames));
    }

    /// <summary>Frames handed to the device (or, once it is lost, mixed) since it last started.</summary>
    public long Written => pacer.Written;

    public void Start()
    {
        pacer.Restart();
        thread = new Thread(Run) { IsBackground = true, Name = "Audio output" };
        thread.Start();
    }

    /// <summary>Writes every period that is due; returns how long until the next one is.</summary>
    public TimeSpan Pump()
    {
        while (pacer.FramesDue() >= periodFrames && !stopping.IsSet)
        {
            fill(period);
            if (!lost) WritePeriod();
            pacer.Wrote(periodFrames);
        }
        return pacer.TimeUntilDue(periodFrames);
    }

    private void Run()
    {
        // Whole milliseconds, rounded up: waking a little late is what the lead is for, waking early would spin.
        while (!stopping.IsSet) stopping.Wait((int)Math.Ceiling(Pump().TotalMilliseconds));
    }

    private void WritePeriod()
    {
        int done = 0;
        while (done < periodFrames)
        {
            int result = device.Write(period.AsSpan(done * 2), periodFrames - done);
            if (result > 0)
            {
                done += result;
                continue;
            }
            if (result == 0) return;
            if (device.Recover(result) < 0)
            {
                lost = true;
                report("The sound device stopped working; playing on without sound.");
                return;
            }
            // It ran dry and starts again: fill its lead anew.
            pacer.Restart();
        }
    }

    public void Dispose()
    {
        stopping.Set();
        thread?.Join();
        device.Dispose();
        stopping.Dispose();
    }
}
