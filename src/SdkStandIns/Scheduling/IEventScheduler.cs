namespace Zorbix.SdkStandIns.Scheduling;

/// <summary>Where a stand-in raises its events: later, and on a thread that is not the caller's.</summary>
public interface IEventScheduler
{
    void Schedule(Action action, TimeSpan delay);
}
