using System.Collections;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// What the between-games ad managers ask of the launch-ad manager: that it is there, its connectivity probe
/// (run on the asking manager's own component) and whether the app is in the foreground.
/// </summary>
public static class LaunchAdsLink
{
    /// <summary>The live launch-ad manager of <paramref name="engine"/>, or null.</summary>
    public static LaunchAds Live(GameEngine engine) => LiveInstance.Of(LaunchAds.instance, engine);

    /// <summary>
    /// Runs the probe as a timed routine on <paramref name="owner"/>; <paramref name="onAnswer"/> gets true when
    /// connected. With no launch-ad manager there is no probe: false, and nothing is called.
    /// </summary>
    public static bool StartProbe(Component owner, Action<bool> onAnswer)
    {
        var launch = Live(owner.Engine);
        if (launch == null) return false;
        owner.StartRoutine(Probe(launch, onAnswer));
        return true;
    }

    public static bool InForeground(LaunchAds launch) => launch.currentAppState == LaunchAds.CurrentAppState.Foreground;

    private static IEnumerator Probe(LaunchAds launch, Action<bool> onAnswer) => launch.CheckInternetConnection(onAnswer);
}
