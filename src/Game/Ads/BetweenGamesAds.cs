using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// The interstitial and rewarded managers with their settings: the studio's production units, or the ad
/// network's test units when the run asked for them. Both scenes call it; only the first call of a run makes them.
/// </summary>
public static class BetweenGamesAds
{
    public const string InterstitialUnit = "cairnworks/zorbix/interstitial";
    public const string RewardedUnit = "cairnworks/zorbix/rewarded";

    public static void EnsureExist(World world)
    {
        var engine = world.Engine;
        bool testing = RunSwitches.Of(engine).TestAds;
        if (LiveInstance.Of(InterstitialAds.instance, engine) == null)
        {
            var interstitial = InterstitialAds.EnsureExists(world);
            interstitial.AndroidInterstitialAdUnitId = InterstitialUnit;
            interstitial.adShowType = testing ? InterstitialAds.AdShowType.Testing : InterstitialAds.AdShowType.Release;
        }
        if (LiveInstance.Of(RewardVideoAds.instance, engine) == null)
        {
            var rewarded = RewardVideoAds.EnsureExists(world);
            rewarded.AndroidRewardVideoAdUnitId = RewardedUnit;
            rewarded.adShowType = testing ? RewardVideoAds.AdShowType.Testing : RewardVideoAds.AdShowType.Release;
        }
    }
}
