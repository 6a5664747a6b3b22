using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.UiKit;

namespace Zorbix.Sound;

/// <summary>
/// The settings card's support button: plays the rewarded video when one is ready; otherwise the manager asks for
/// one (the next press may play it) and the player is told there is none to watch now, rather than nothing happening.
/// </summary>
public static class SupportVideo
{
    public const string NoneLine = "No video is available right now. Thank you all the same!";

    public static void Ask(GameEngine engine)
    {
        var ads = LiveInstance.Of(RewardVideoAds.instance, engine);
        bool ready = ads?.rewardedAd?.IsLoaded() == true;
        ads?.ShowRewardedVideo();
        if (!ready) Notice.Of(engine)?.Show(NoneLine);
    }
}
