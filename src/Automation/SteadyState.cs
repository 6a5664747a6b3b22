using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Automation;

/// <summary>
/// When a run's per-block figures start to count: after the warm-up, and once the studio the run started with is up
/// and has had a second to answer its first requests (at once in a run without one). Before that the heap still
/// holds the studio's start-up work, which a later collection would take off the tower's figure.
/// </summary>
public sealed class SteadyState
{
    public const double WarmUpSeconds = 1.0;
    public const double StudioSettleSeconds = 1.0;

    private readonly GameEngine engine;
    private double studioUpAt = -1;

    public SteadyState(GameEngine engine) => this.engine = engine;

    public bool Reached { get; private set; }

    /// <summary>Call once a frame, after it ran.</summary>
    public void AfterFrame()
    {
        if (Reached) return;
        double now = engine.Time.UnscaledTime;
        if (now <= WarmUpSeconds) return;
        var studio = StudioAddresses.Of(engine);
        if (studio.IsOffline)
        {
            Reached = true;
            return;
        }
        if (!studio.IsReady) return;
        if (studioUpAt < 0) studioUpAt = now;
        Reached = now - studioUpAt >= StudioSettleSeconds;
    }
}
