using Zorbix.Ads;
using Zorbix.Ads.Presentation;
using Zorbix.Promo;
using Zorbix.RemoteServices;
using Zorbix.Shared;
using Zorbix.Title;

namespace Zorbix.Tests.Shared;

/// <summary>
/// The texts other systems read from the game word for word (log lines, analytics event names, preference keys,
/// push data keys, store and cache paths, ad units of the network's test set), written here as literal text once,
/// so a slip in one of the game's constants fails here rather than passing every test that compares against it.
/// </summary>
public sealed class ExactTextsTests
{
    public static TheoryData<string, string> Texts => new()
    {
        { AdRevenue.PaidImpressionEvent, "paid_ad_impression_new" },
        { AdRevenue.DailyRevenueEvent, "Daily_Ads_Revenue" },
        { AdRevenue.NetworkName, "Admob" },
        { AppOpenAds.TestAppOpenAdUnitId, "ca-app-pub-3940256099942544/3419835294" },
        { InterstitialAds.TestAdUnitId, "ca-app-pub-3940256099942544/1033173712" },
        { Interstitials.LoadedLine, "HandleInterstitialLoaded event received." },
        { Interstitials.FailedToLoadLine, "HandleInterstitialFailedToLoad event received with message: " },
        { LaunchAds.TestInterstitialAdUnitId, "ca-app-pub-3940256099942544/1033173712" },
        { LaunchAds.TestAppOpenAdUnitId, "ca-app-pub-3940256099942544/3419835294" },
        { AdLayer.AdMark, "Ad" },
        { AdLayer.StoreLinkPrefix, "market://details?id=" },
        { AdLayerLayout.CloseName, "AdClose" },
        { RewardVideoAds.TestAdUnitId, "ca-app-pub-3940256099942544/5224354917" },
        { CrossPromotionAds.CatalogueWriteFailedLine, "IOException while Json Write: " },
        { CrossPromotionAds.BundleWriteFailedLine, "IOException while AssetBundle Write: " },
        { CrossPromotionAds.PrototypeTag, "prototype" },
        { CrossPromotionAds.NoCatalogueLine, "Show Game Error AsssetBundle Not Exist: " },
        { CrossPromotionAds.GamesCountLine, "games count:  " },
        { CrossPromotionAds.CataloguePath, "/games/android/crosspromotion/newcrosspromotion/gamespromotion.JSON" },
        { CrossPromotionAds.BundlePath, "/games/android/crosspromotion/newcrosspromotion/crosspromotionbundle.assetpak" },
        { PromotionFiles.CatalogueFile, "/Resources/crosspromotion.json" },
        { PromotionFiles.BundleFile, "/Resources/crosspromotionbundle.assetpak" },
        { FirebaseController.PushOfferKey, "PushOffer" },
        { FirebaseController.MessageFromLogLine, "Received a new message from: " },
        { FirebaseController.SenderLogLine, "from: " },
        { FirebaseController.DataLogLine, "data:" },
        { FirebaseController.PausedLogLine, "FirebaseController OnApplicationPause game is in background now " },
        { FirebaseController.ResumedLogLine, "FirebaseController OnApplicationPause game is in foreground now " },
        { FirebaseController.NoNetworkLogLine, "inside else" },
        { FirebaseController.InitializedLogLine, "FirebaseInitialized !!!!!!!!!!!!!" },
        { FirebaseController.DependencyErrorLogLine, "Could not resolve all Firebase dependencies: {0}" },
        { FirebaseController.FetchingLogLine, "Fetching data..." },
        { FirebaseController.CanceledLogLine, "Fetch canceled." },
        { FirebaseController.FaultedLogLine, "Fetch encountered an error." },
        { FirebaseController.CompletedLogLine, "Fetch completed successfully!" },
        { FirebaseController.LoadedLogLine, "Remote data loaded and ready (last fetch time {0})." },
        { FirebaseController.ThrottledLogLine, "Fetch throttled until " },
        { FirebaseController.FailedLogLine, "Fetch failed for unknown reason" },
        { FirebaseController.PendingLogLine, "Latest Fetch call still pending." },
        { RemoteConfigDataHandler.LaunchAdLogLine, "launchAd: " },
        { AppIdentity.PackageId, "com.cairnworks.zorbix" },
        { PrefKeys.FirstInstall, "ZorbixFirstInstall" },
        { PrefKeys.Effects, "VolumeZorbix" },
        { PrefKeys.Music, "MusicZorbix" },
        { PrefKeys.BestScore, "BEST_SCORE" },
        { PrefKeys.Rated, "Rated" },
        { PrefKeys.GameOverCount, "GameOverCount" },
        { PrefKeys.PrivacyPolicy, "PrivacyPolicy" },
        { PrefKeys.LaunchAdStatus, "LaunchAdStatusInRemoteConfig" },
        { PrefKeys.LaunchAdTimeout, "LaunchAdTimeoutInRemoteConfig" },
        { PrefKeys.AppResumeAppOpenAdStatus, "AppResumeAppOpenAdStatusInRemoteConfig" },
        { PrefKeys.AdsCache, "AdsCache" },
        { PrefKeys.JsonVersionOnDevice, "JsonVersionOnDevice" },
        { FirstScreenController.MenuLeaveState, "MenuButtonsAnimOut" },
        { FirstScreenController.LogoLeaveState, "WibbonAnimOut" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_game_writes_the_text_exactly(string constant, string expected) => Assert.Equal(expected, constant);
}
