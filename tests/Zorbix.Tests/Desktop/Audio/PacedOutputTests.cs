/*
 * Checks that PacedOutput feeds a device by the clock rather than by how much the device will
 * accept. FakePcmDevice takes frames at once and records them, and ManualClock stands still until
 * a test moves it, so each Pump has an exact expected result. A Pump writes the periods that are
 * due, recovers the device if a write fails, and returns the wait until the next period. The last
 * two tests drive the same output through MixingAudioBackend, first by hand and then on the
 * backend's own thread.
 */
using Zorbix.Desktop.Audio;
using Zorbix.Engine;

namespace Zorbix.Tests.Desktop.Audio;

public class PacedOutputTests
{
    private const int Rate = 44100;
    private const int Period = 441;
    /// <summary>
    /// Four periods, or 40 ms at this rate: how far the output may run ahead of playback.
    /// </summary>
    private const int Lead = 1764;

    private readonly ManualClock clock = new();
    private readonly FakePcmDevice device = new(Rate, Period, Lead);
    private readonly List<string> reports = new();

    private PacedOutput Output(Action<Span<short>> fill = null) =>
        new(device, clock, fill ?? (span => span.Clear()), reports.Add);

    /// <summary>What the clock allows after <paramref name="elapsedTicks"/> microseconds: the lead plus what was played, with the drift allowance.</summary>
    private static long Allowed(long elapsedTicks) =>
        Lead + (long)(elapsedTicks * (Rate * (1 + OutputPacer.DriftAllowance) / 1e6));

    [Theory]
    [InlineData(100, 5000)]        // woken far more often than a period
    [InlineData(3000, 2000)]
    [InlineData(10_000, 600)]      // once a period
    [InlineData(16_667, 400)]      // once a frame
    [InlineData(250_000, 40)]      // stalled for a quarter of a second at a time
    public void ADeviceThatTakesFramesAtOnceGetsNoMoreThanTheLeadPlusTheTimeGoneBy(long stepMicroseconds, int steps)
    {
        using var output = Output();
        long elapsed = 0;
        output.Pump();
        Assert.InRange(device.FramesTaken, Lead - Period + 1, Lead);
        for (int i = 0; i < steps; i++)
        {
            clock.AdvanceTicks(stepMicroseconds);
            elapsed += stepMicroseconds;
            output.Pump();
            // The upper bound forbids running ahead; the lower one forbids leaving a whole period
            // unwritten. After a stall of 250 ms a single Pump must therefore catch up by about 25
            // periods.
            Assert.InRange(device.FramesTaken, Allowed(elapsed) - Period + 1, Allowed(elapsed));
        }
    }

    [Fact]
    public void TheWaitItAsksForIsExactlyWhenTheNextPeriodIsDue()
    {
        using var output = Output();
        var wait = output.Pump();
        for (int i = 0; i < 50; i++)
        {
            long before = device.FramesTaken;
            long ticks = (long)Math.Round(wait.TotalSeconds * clock.TimestampFrequency);
            Assert.True(ticks > 0);
            // One tick short of the wait nothing may be written; the last tick must release
            // exactly one period.
            clock.AdvanceTicks(ticks - 1);
            output.Pump();
            Assert.Equal(before, device.FramesTaken);
            clock.AdvanceTicks(1);
            wait = output.Pump();
            Assert.Equal(before + Period, device.FramesTaken);
        }
    }

    [Fact]
    public void ADeviceThatRanDryIsRecoveredGetsThePeriodWholeAndItsLeadAgain()
    {
        // Numbers the frames in sequence, so a lost, repeated or reordered frame shows up in
        // device.Left.
        short next = 0;
        using var output = Output(span =>
        {
            for (int i = 0; i < span.Length / 2; i++) span[2 * i] = span[2 * i + 1] = next++;
        });
        output.Pump();
        clock.Advance(TimeSpan.FromMilliseconds(10));
        device.FailNextWrites.Enqueue(-32);
        output.Pump();

        Assert.Equal(1, device.Recoveries);
        // The period whose write failed must be written again after the recovery, because the mix
        // has already moved past it.
        Assert.Equal(Enumerable.Range(0, device.Left.Count).Select(i => (short)i), device.Left);
        // Counting starts again with the period that was written through the recovery, then the lead is refilled.
        Assert.InRange(output.Written, Lead - Period + 1, Lead);
        Assert.Empty(reports);
    }

    [Fact]
    public void WritesThatTakePartOfAPeriodAreFollowedByTheRest()
    {
        short next = 0;
        // 441 is no multiple of 100, so a period takes five writes: four of 100 frames and one of
        // 41.
        device.MaxFramesPerWrite = 100;
        using var output = Output(span =>
        {
            for (int i = 0; i < span.Length / 2; i++) span[2 * i] = span[2 * i + 1] = next++;
        });
        output.Pump();

        Assert.Equal(output.Written, device.FramesTaken);
        Assert.Equal(Enumerable.Range(0, device.Left.Count).Select(i => (short)i), device.Left);
    }

    [Fact]
    public void ADeviceThatFailsForGoodIsLetGoAndTheMixGoesOnAtTheClocksPace()
    {
        device.Broken = true;
        var backend = new MixingAudioBackend(device, clock, reports.Add);
        // The clip lasts 100 ms and the loop below moves the clock by 150 ms, so the voice can end
        // only if mixing goes on without the device.
        var clip = new AudioClip("tenth", Enumerable.Repeat(0.5f, Rate / 10).ToArray(), Rate);
        int voice = backend.StartVoice(clip, 1f, 1f, loop: false);
        device.FailNextWrites.Enqueue(-19);

        backend.Output.Pump();
        // Taken after the failing Pump: from here on the device must not be written to again.
        int writes = device.WriteCalls;
        for (int ms = 0; ms < 150; ms += 5)
        {
            clock.Advance(TimeSpan.FromMilliseconds(5));
            backend.Output.Pump();
        }

        Assert.Equal(new[] { "The sound device stopped working; playing on without sound." }, reports);
        Assert.Equal(writes, device.WriteCalls);
        Assert.False(backend.IsVoicePlaying(voice));
        backend.Dispose();
        Assert.True(device.Disposed);
    }

    [Fact]
    public void TheBackendsThreadStopsAndTheDeviceClosesWhenItIsDisposed()
    {
        // The real clock is used because the backend's thread paces itself, with no test code to
        // move a manual one.
        var backend = new MixingAudioBackend(device, TimeProvider.System, reports.Add);
        backend.Start();
        backend.PlayOneShot(new AudioClip("click", new float[100], Rate), 1f, 1f);
        backend.Dispose();
        long taken = device.FramesTaken;

        Assert.True(device.Disposed);
        Assert.Equal(taken, device.FramesTaken);
        // Starting a sound after disposal must not throw; it gives an id that does not play.
        int afterwards = backend.StartVoice(new AudioClip("late", new float[100], Rate), 1f, 1f, loop: true);
        Assert.False(backend.IsVoicePlaying(afterwards));
    }
}
