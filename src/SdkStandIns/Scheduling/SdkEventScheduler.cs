namespace Zorbix.SdkStandIns.Scheduling;

/// <summary>
/// The scheduler the stand-ins raise their events through: pool threads unless a test puts in its own for a
/// while with <see cref="Use"/>. A stand-in object takes the one current when it is created.
/// </summary>
public static class SdkEventScheduler
{
    private static volatile IEventScheduler current = PoolEventScheduler.Instance;

    public static IEventScheduler Current => current;

    /// <summary>Makes <paramref name="scheduler"/> current until the returned scope is disposed.</summary>
    public static IDisposable Use(IEventScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        var previous = current;
        current = scheduler;
        return new Restore(previous);
    }

    private sealed class Restore(IEventScheduler previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            current = previous;
        }
    }
}
