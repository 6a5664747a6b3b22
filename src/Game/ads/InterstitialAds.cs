using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Keeps an interstitial ready between games and shows it after a game over. This build has no ad network:
/// the manager only says so in the log. It lives for the whole run; a copy that wakes later removes itself.
/// </summary>
public sealed class InterstitialAds : Component
{
    public const string NoAdLogLine = "InterstitialAds: no ad network on desktop";

    public static InterstitialAds instance;

    /// <summary>The live manager of <paramref name="world"/>, created (to outlive scene loads) when there is none yet.</summary>
    public static InterstitialAds EnsureExists(World world)
    {
        if (SurvivingInstance.IsLive(instance, world.Engine)) return instance;
        // Set before the object wakes: inside a scene build the wake waits for the whole batch.
        instance = world.Create(nameof(InterstitialAds)).AddComponent<InterstitialAds>();
        return instance;
    }

    protected override void OnWake() => SurvivingInstance.Claim(ref instance, this);

    public void RequestInterstitial() => Log.Info(NoAdLogLine + ", nothing requested");

    public void ShowInterstitialAd() => Log.Info(NoAdLogLine + ", nothing to show");
}
