namespace Zorbix.SdkStandIns.Scheduling;

/// <summary>
/// Raises a stand-in's events one at a time, in the order they were queued, through the scheduler: however many pool
/// threads the scheduler has, a later event never overtakes an earlier one. A handler that throws is reported where
/// the current run reports failures (the game's log) and the next event still comes.
/// </summary>
internal sealed class OrderedEventOutbox(IEventScheduler scheduler, string raisedBy)
{
    private readonly object gate = new();
    private readonly Queue<Action> queued = new();
    private bool draining;

    public void Enqueue(Action raise)
    {
        lock (gate)
        {
            queued.Enqueue(raise);
            if (draining) return;
            draining = true;
        }
        scheduler.Schedule(Drain, TimeSpan.Zero);
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (queued.Count == 0)
                {
                    draining = false;
                    return;
                }
                next = queued.Dequeue();
            }
            try { next(); }
            catch (Exception e) { SdkContext.Current.Failed($"A handler of {raisedBy} events", e); }
        }
    }
}
