using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// One run's app state: the last state the host reported, and its subscribers. Each change is raised later on the
/// scheduler's thread, one at a time and in the order reported, however many threads the scheduler has.
/// </summary>
public sealed class AppStateReports
{
    private readonly object gate = new();
    private readonly OrderedEventOutbox outbox;
    private AppState current = AppState.Foreground;

    internal AppStateReports(IEventScheduler scheduler) => outbox = new OrderedEventOutbox(scheduler, "app state");

    public event Action<AppState> Changed;

    /// <summary>The last state reported.</summary>
    public AppState Current
    {
        get { lock (gate) return current; }
    }

    /// <summary>Records <paramref name="state"/>; a change is announced to the subscribers, a repeat is not.</summary>
    public void Report(AppState state)
    {
        lock (gate)
        {
            if (current == state) return;
            current = state;
            // Queued under the lock: two threads reporting at once announce in the order their states were taken.
            outbox.Enqueue(() => Changed?.Invoke(state));
        }
    }
}
