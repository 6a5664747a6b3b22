using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns;

/// <summary>
/// What the mobile SDKs keep for the whole app, kept here for one run: the scheduler events are raised on, the ad
/// network, the analytics sink, the app state and the activity plugin's flags. The SDK-shaped entry points
/// (<c>MobileAds</c>, <c>InterstitialAd</c>, <c>Analytics.LogEvent</c>, <c>AppStateNotifier</c>,
/// <c>CustomVexaPlayerActivity</c>, ...) act on <see cref="Current"/>: the context made current in the calling flow
/// (it follows awaits and work queued to the pool), else the process's own. Whoever builds a run makes its context
/// current; every event a context raises runs with that context current again, so two runs in one process never
/// see each other's state.
/// </summary>
public sealed class SdkContext
{
    private static readonly AsyncLocal<SdkContext> flowing = new();
    private static readonly SdkContext processWide = new();

    private volatile IEventScheduler events;
    private volatile AdNetwork adNetwork;
    private volatile IAnalyticsSink analytics;
    private volatile Action<string> reportFailure = ToStandardError;

    private static void ToStandardError(string line) => Console.Error.WriteLine("[Error] " + line);

    /// <param name="scheduler">Where events are raised; pool threads when null.</param>
    /// <param name="adNetwork">Where ads come from; none reachable when null.</param>
    public SdkContext(IEventScheduler scheduler = null, AdNetwork adNetwork = null)
    {
        Scheduler = scheduler ?? PoolEventScheduler.Instance;
        AdNetwork = adNetwork ?? new AdNetwork(UnreachableFillSource.Instance);
        analytics = DroppingSink.Instance;
        AppState = new AppStateReports(new CurrentEvents(this));
    }

    /// <summary>The context of the calling flow, or the process's own when the flow has none.</summary>
    public static SdkContext Current => flowing.Value ?? processWide;

    /// <summary>
    /// What stand-in objects made now raise their events through: the scheduler, with this context current while
    /// each event runs. An object keeps the one it was made with.
    /// </summary>
    public IEventScheduler Events => events;

    /// <summary>The scheduler underneath <see cref="Events"/>; setting it changes where later objects raise theirs.</summary>
    public IEventScheduler Scheduler
    {
        get => ((ContextEvents)events).Inner;
        set => events = new ContextEvents(this, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Where ads come from and who draws them; an ad object takes the one set when it is made.</summary>
    public AdNetwork AdNetwork
    {
        get => adNetwork;
        set => adNetwork = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where logged analytics events go; null drops them.</summary>
    public IAnalyticsSink Analytics
    {
        get => analytics;
        set => analytics = value ?? DroppingSink.Instance;
    }

    /// <summary>
    /// Where a stand-in reports a failure it cannot hand back to a caller (an event handler that threw): the game's
    /// log once the run sets it, standard error until then.
    /// </summary>
    public Action<string> ReportFailure
    {
        get => reportFailure;
        set => reportFailure = value ?? ToStandardError;
    }

    public AppStateReports AppState { get; }
    public PlayerActivityFlags Activity { get; } = new();

    /// <summary>Makes this the calling flow's context; returns the one it replaced (null for none) for <see cref="PutBack"/>.</summary>
    public SdkContext MakeCurrent()
    {
        var previous = flowing.Value;
        if (previous != this) flowing.Value = this;
        return previous;
    }

    /// <summary>Gives the calling flow back the context <see cref="MakeCurrent"/> replaced.</summary>
    public static void PutBack(SdkContext previous)
    {
        if (flowing.Value != previous) flowing.Value = previous;
    }

    /// <summary>Runs <paramref name="action"/> with this context current, then puts the previous one back.</summary>
    public void Run(Action action)
    {
        var previous = MakeCurrent();
        try { action(); }
        finally { PutBack(previous); }
    }

    /// <summary>Reports a failure of <paramref name="what"/> where this run reports failures; never throws.</summary>
    public void Failed(string what, Exception e)
    {
        try { reportFailure(what + " failed: " + e); }
        catch (Exception) { ToStandardError(what + " failed: " + e); }
    }

    /// <summary>Uses <paramref name="scheduler"/> for objects made until the scope is disposed.</summary>
    public IDisposable UseScheduler(IEventScheduler scheduler)
    {
        var previous = Scheduler;
        Scheduler = scheduler;
        return new Undo(() => Scheduler = previous);
    }

    /// <summary>Uses <paramref name="network"/> for ad objects made until the scope is disposed.</summary>
    public IDisposable UseAdNetwork(AdNetwork network)
    {
        var previous = AdNetwork;
        AdNetwork = network;
        return new Undo(() => AdNetwork = previous);
    }

    /// <summary>Sends analytics events to <paramref name="sink"/> until the scope is disposed.</summary>
    public IDisposable UseAnalytics(IAnalyticsSink sink)
    {
        var previous = analytics;
        Analytics = sink;
        return new Undo(() => analytics = previous);
    }

    private sealed class ContextEvents(SdkContext context, IEventScheduler inner) : IEventScheduler
    {
        public IEventScheduler Inner => inner;

        public void Schedule(Action action, TimeSpan delay)
        {
            ArgumentNullException.ThrowIfNull(action);
            inner.Schedule(() => context.Run(() =>
            {
                try { action(); }
                catch (Exception e) { context.Failed("An SDK event handler", e); }
            }), delay);
        }
    }

    /// <summary>The context's scheduler as it is when each event is scheduled, for what lives as long as the context.</summary>
    private sealed class CurrentEvents(SdkContext context) : IEventScheduler
    {
        public void Schedule(Action action, TimeSpan delay) => context.Events.Schedule(action, delay);
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0) undo();
        }
    }

    private sealed class DroppingSink : IAnalyticsSink
    {
        public static readonly DroppingSink Instance = new();

        public void LogEvent(string name, IReadOnlyList<Parameter> parameters) { }
    }
}
