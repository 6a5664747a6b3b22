namespace Zorbix.SdkStandIns.Scheduling;

/// <summary>
/// Runs events on pool threads, as the real SDKs do, so that every normal run goes through the game's
/// hand-off to its main thread. A handler that throws is reported where the current run reports failures (an event
/// raised through a run's context reports to that run) and does not take the process down.
/// </summary>
public sealed class PoolEventScheduler : IEventScheduler
{
    public static readonly PoolEventScheduler Instance = new();

    private PoolEventScheduler() { }

    public void Schedule(Action action, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (delay <= TimeSpan.Zero) ThreadPool.QueueUserWorkItem(static a => Run(a), action, preferLocal: false);
        else Task.Delay(delay).ContinueWith(_ => Run(action), TaskScheduler.Default);
    }

    private static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { SdkContext.Current.Failed("An SDK event handler", e); }
    }
}
