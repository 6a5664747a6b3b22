namespace Zorbix.SdkStandIns.Scheduling;

/// <summary>
/// Queues events until the test runs them, on whatever thread the test calls from, at a clock the test moves.
/// Events run in the order they fall due (in the order scheduled when due together); one scheduled while
/// others run takes its turn in the same call if it is due by then.
/// </summary>
public sealed class ManualScheduler : IEventScheduler
{
    private readonly object gate = new();
    private readonly List<(TimeSpan due, long order, Action action)> queued = new();
    private long scheduled;

    /// <summary>The scheduler's own clock, moved only by <see cref="Advance"/>.</summary>
    public TimeSpan Now { get; private set; }

    public int PendingCount
    {
        get { lock (gate) return queued.Count; }
    }

    public void Schedule(Action action, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) queued.Add((Now + (delay > TimeSpan.Zero ? delay : TimeSpan.Zero), scheduled++, action));
    }

    /// <summary>Runs every event due now; returns how many ran.</summary>
    public int RunDue() => Advance(TimeSpan.Zero);

    /// <summary>Moves the clock by <paramref name="time"/>, running each event as its moment comes; returns how many ran.</summary>
    public int Advance(TimeSpan time)
    {
        var until = Now + time;
        int ran = 0;
        while (TakeNextDue(until, out var action))
        {
            action();
            ran++;
        }
        Now = until;
        return ran;
    }

    private bool TakeNextDue(TimeSpan until, out Action action)
    {
        lock (gate)
        {
            int next = -1;
            for (int i = 0; i < queued.Count; i++)
                if (queued[i].due <= until && (next < 0 || Earlier(queued[i], queued[next]))) next = i;
            if (next < 0) { action = null; return false; }
            var item = queued[next];
            queued.RemoveAt(next);
            if (item.due > Now) Now = item.due;
            action = item.action;
            return true;
        }
    }

    private static bool Earlier((TimeSpan due, long order, Action) a, (TimeSpan due, long order, Action) b) =>
        a.due < b.due || (a.due == b.due && a.order < b.order);
}
