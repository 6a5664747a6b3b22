namespace Zorbix.BenchKit;

/// <summary>
/// The time one part of a benchmark may take: it starts no new pair once the time is spent, and every run it
/// starts is stopped when the time is up.
/// </summary>
public sealed class TimeBudget
{
    private readonly DateTime end;

    public TimeBudget(TimeSpan length)
    {
        Length = length;
        end = DateTime.UtcNow + length;
    }

    public TimeSpan Length { get; }

    public TimeSpan Left => end - DateTime.UtcNow is var left && left > TimeSpan.Zero ? left : TimeSpan.Zero;

    public bool Spent => Left == TimeSpan.Zero;

    /// <summary>Set once a pair was not started, or a run was stopped, for want of time.</summary>
    public bool Cut { get; set; }

    /// <summary>Whether there is time for another pair; a false answer marks the part as cut short.</summary>
    public bool Allows()
    {
        if (!Spent) return true;
        Cut = true;
        return false;
    }
}
