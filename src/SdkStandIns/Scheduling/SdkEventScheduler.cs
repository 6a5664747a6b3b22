namespace Zorbix.SdkStandIns.Scheduling;

/// <summary>
/// The scheduler the stand-ins raise their events through: the current run's (<see cref="SdkContext.Events"/>),
/// pool threads unless the run was given its own. A stand-in object takes the one current when it is created.
/// </summary>
public static class SdkEventScheduler
{
    public static IEventScheduler Current => SdkContext.Current.Events;

    /// <summary>Makes <paramref name="scheduler"/> the current run's until the returned scope is disposed.</summary>
    public static IDisposable Use(IEventScheduler scheduler) => SdkContext.Current.UseScheduler(scheduler);
}
