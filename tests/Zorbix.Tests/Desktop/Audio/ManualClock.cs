namespace Zorbix.Tests.Desktop.Audio;

/// <summary>A clock that moves only when the test moves it, in microseconds.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long now;

    public override long TimestampFrequency => 1_000_000;
    public override long GetTimestamp() => now;

    public void Advance(TimeSpan by) => now += (long)Math.Round(by.TotalSeconds * TimestampFrequency);
    public void AdvanceTicks(long ticks) => now += ticks;
}
