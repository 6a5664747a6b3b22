namespace Zorbix.SdkStandIns.Scheduling;

/// <summary>
/// Runs events on pool threads, as the real SDKs do, so that every normal run goes through the game's
/// hand-off to its main thread. A handler that throws is reported on standard error and does not take the
/// process down.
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
        catch (Exception e) { Console.Error.WriteLine($"[Error] An SDK event handler failed: {e}"); }
    }
}
