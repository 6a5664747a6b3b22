using System.Collections;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Is there a way to the ad network? Yes at once when the platform reports any network; otherwise a plain GET to
/// the studio's probe address decides. Ads are served by the studio, so the probe waits for its address while the
/// service is still coming up (never longer than the time-out), and an answer other than success counts as no way.
/// </summary>
public static class ConnectivityProbe
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>The probe reads no body worth keeping; the cap only bounds a misbehaving answer.</summary>
    public static readonly WebLimits Limits = new(Timeout, Timeout, 16 * 1024);

    /// <summary>The routine: calls <paramref name="action"/> exactly once, from inside the routine.</summary>
    public static IEnumerator Check(GameEngine engine, Action<bool> action)
    {
        if (engine.Platform.Network.IsReachable)
        {
            action(true);
            yield break;
        }
        // The time-out counts the game's real time, so the probe never outlasts it whatever the clock of the run.
        var studio = StudioAddresses.Of(engine);
        double giveUpAt = engine.Time.UnscaledTime + Timeout.TotalSeconds;
        while (!studio.IsReady && !studio.IsOffline && engine.Time.UnscaledTime < giveUpAt) yield return WaitFrame.Instance;
        if (studio.ProbeUrl == null)
        {
            action(false);
            yield break;
        }
        var request = engine.Web.Get(studio.ProbeUrl, Limits);
        while (!request.IsDone && engine.Time.UnscaledTime < giveUpAt) yield return WaitFrame.Instance;
        if (!request.IsDone) request.Cancel();
        action(request.Succeeded);
    }
}
