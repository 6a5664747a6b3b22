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
        var studio = StudioAddresses.Of(engine);
        float waited = 0f;
        while (!studio.IsReady && !studio.IsOffline && waited < Timeout.TotalSeconds)
        {
            yield return WaitFrame.Instance;
            waited += engine.Time.UnscaledDeltaTime;
        }
        if (studio.ProbeUrl == null)
        {
            action(false);
            yield break;
        }
        var request = engine.Web.Get(studio.ProbeUrl, Limits);
        yield return request;
        action(request.Succeeded);
    }
}
