/*
 * Compares string constants from the game's ad, promotion, remote service, title and shared
 * classes with literals typed out in a table. Texts supplies a row for each pinned constant and
 * the theory runs once per row, so two constants that drift are reported as two failures. The
 * expected side must stay a literal: a row that named the constant on both sides would pass
 * whatever its value. Changing a pinned text therefore takes two edits, the constant and its row.
 * A constant without a row is not checked here.
 */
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
    /// <summary>
    /// A row holds a label, the constant's value and the expected literal, in that order. All three
    /// are strings, so swapping the last two still compiles and compares the same, but the failure
    /// message then reports them the wrong way round. Spelling and blanks count as they stand:
    /// "AsssetBundle" has three s, and "games count:  " ends in two spaces. Prefix lines keep their
    /// trailing blank because a value follows, as in "launchAd: " with 2 giving "launchAd: 2".
    /// Texts with {0} are compared unformatted. Equal literals in two rows are intended, since each
    /// row pins a different constant.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { "AdRevenue.PaidImpressionEvent", AdRevenue.PaidImpressionEvent, "paid_ad_impression_new" },
        { "AdRevenue.DailyRevenueEvent", AdRevenue.DailyRevenueEvent, "Daily_Ads_Revenue" },
        { "AdRevenue.NetworkName", AdRevenue.NetworkName, "Admob" },
        { "AppOpenAds.TestAppOpenAdUnitId", AppOpenAds.TestAppOpenAdUnitId, "ca-app-pub-3940256099942544/3419835294" },
        { "InterstitialAds.TestAdUnitId", InterstitialAds.TestAdUnitId, "ca-app-pub-3940256099942544/1033173712" },
        { "Interstitials.LoadedLine", Interstitials.LoadedLine, "HandleInterstitialLoaded event received." },
        { "Interstitials.FailedToLoadLine", Interstitials.FailedToLoadLine, "HandleInterstitialFailedToLoad event received with message: " },
        { "LaunchAds.TestInterstitialAdUnitId", LaunchAds.TestInterstitialAdUnitId, "ca-app-pub-3940256099942544/1033173712" },
        { "LaunchAds.TestAppOpenAdUnitId", LaunchAds.TestAppOpenAdUnitId, "ca-app-pub-3940256099942544/3419835294" },
        { "AdLayer.AdMark", AdLayer.AdMark, "Ad" },
        { "AdLayer.StoreLinkPrefix", AdLayer.StoreLinkPrefix, "market://details?id=" },
        { "AdLayerLayout.CloseName", AdLayerLayout.CloseName, "AdClose" },
        { "RewardVideoAds.TestAdUnitId", RewardVideoAds.TestAdUnitId, "ca-app-pub-3940256099942544/5224354917" },
        { "CrossPromotionAds.CatalogueWriteFailedLine", CrossPromotionAds.CatalogueWriteFailedLine, "IOException while Json Write: " },
        { "CrossPromotionAds.BundleWriteFailedLine", CrossPromotionAds.BundleWriteFailedLine, "IOException while AssetBundle Write: " },
        { "CrossPromotionAds.PrototypeTag", CrossPromotionAds.PrototypeTag, "prototype" },
        { "CrossPromotionAds.NoCatalogueLine", CrossPromotionAds.NoCatalogueLine, "Show Game Error AsssetBundle Not Exist: " },
        { "CrossPromotionAds.GamesCountLine", CrossPromotionAds.GamesCountLine, "games count:  " },
        { "CrossPromotionAds.CataloguePath", CrossPromotionAds.CataloguePath, "/games/android/crosspromotion/newcrosspromotion/gamespromotion.JSON" },
        { "CrossPromotionAds.BundlePath", CrossPromotionAds.BundlePath, "/games/android/crosspromotion/newcrosspromotion/crosspromotionbundle.assetpak" },
        { "PromotionFiles.CatalogueFile", PromotionFiles.CatalogueFile, "/Resources/crosspromotion.json" },
        { "PromotionFiles.BundleFile", PromotionFiles.BundleFile, "/Resources/crosspromotionbundle.assetpak" },
        { "FirebaseController.PushOfferKey", FirebaseController.PushOfferKey, "PushOffer" },
        { "FirebaseController.MessageFromLogLine", FirebaseController.MessageFromLogLine, "Received a new message from: " },
        { "FirebaseController.SenderLogLine", FirebaseController.SenderLogLine, "from: " },
        { "FirebaseController.DataLogLine", FirebaseController.DataLogLine, "data:" },
        { "FirebaseController.PausedLogLine", FirebaseController.PausedLogLine, "FirebaseController OnApplicationPause game is in background now " },
        { "FirebaseController.ResumedLogLine", FirebaseController.ResumedLogLine, "FirebaseController OnApplicationPause game is in foreground now " },
        { "FirebaseController.NoNetworkLogLine", FirebaseController.NoNetworkLogLine, "inside else" },
        { "FirebaseController.InitializedLogLine", FirebaseController.InitializedLogLine, "FirebaseInitialized !!!!!!!!!!!!!" },
        { "FirebaseController.DependencyErrorLogLine", FirebaseController.DependencyErrorLogLine, "Could not resolve all Firebase dependencies: {0}" },
        { "FirebaseController.FetchingLogLine", FirebaseController.FetchingLogLine, "Fetching data..." },
        { "FirebaseController.CanceledLogLine", FirebaseController.CanceledLogLine, "Fetch canceled." },
        { "FirebaseController.FaultedLogLine", FirebaseController.FaultedLogLine, "Fetch encountered an error." },
        { "FirebaseController.CompletedLogLine", FirebaseController.CompletedLogLine, "Fetch completed successfully!" },
        { "FirebaseController.LoadedLogLine", FirebaseController.LoadedLogLine, "Remote data loaded and ready (last fetch time {0})." },
        { "FirebaseController.ThrottledLogLine", FirebaseController.ThrottledLogLine, "Fetch throttled until " },
        { "FirebaseController.FailedLogLine", FirebaseController.FailedLogLine, "Fetch failed for unknown reason" },
        { "FirebaseController.PendingLogLine", FirebaseController.PendingLogLine, "Latest Fetch call still pending." },
        { "RemoteConfigDataHandler.LaunchAdLogLine", RemoteConfigDataHandler.LaunchAdLogLine, "launchAd: " },
        { "AppIdentity.PackageId", AppIdentity.PackageId, "com.cairnworks.zorbix" },
        { "PrefKeys.FirstInstall", PrefKeys.FirstInstall, "ZorbixFirstInstall" },
        { "PrefKeys.Effects", PrefKeys.Effects, "VolumeZorbix" },
        { "PrefKeys.Music", PrefKeys.Music, "MusicZorbix" },
        { "PrefKeys.BestScore", PrefKeys.BestScore, "BEST_SCORE" },
        { "PrefKeys.Rated", PrefKeys.Rated, "Rated" },
        { "PrefKeys.GameOverCount", PrefKeys.GameOverCount, "GameOverCount" },
        { "PrefKeys.PrivacyPolicy", PrefKeys.PrivacyPolicy, "PrivacyPolicy" },
        { "PrefKeys.LaunchAdStatus", PrefKeys.LaunchAdStatus, "LaunchAdStatusInRemoteConfig" },
        { "PrefKeys.LaunchAdTimeout", PrefKeys.LaunchAdTimeout, "LaunchAdTimeoutInRemoteConfig" },
        { "PrefKeys.AppResumeAppOpenAdStatus", PrefKeys.AppResumeAppOpenAdStatus, "AppResumeAppOpenAdStatusInRemoteConfig" },
        { "PrefKeys.AdsCache", PrefKeys.AdsCache, "AdsCache" },
        { "PrefKeys.JsonVersionOnDevice", PrefKeys.JsonVersionOnDevice, "JsonVersionOnDevice" },
        { "FirstScreenController.MenuLeaveState", FirstScreenController.MenuLeaveState, "MenuButtonsAnimOut" },
        { "FirstScreenController.LogoLeaveState", FirstScreenController.LogoLeaveState, "WibbonAnimOut" },
    };

    /// <summary>
    /// String == is an ordinal comparison, so case and blanks count and the culture of the machine
    /// plays no part: "games count: " with one trailing space would fail against the literal with
    /// two. Assert.True with a message is used so that a failure names the constant, which is the
    /// only use of the name argument. The quotes around both texts in the message make leading and
    /// trailing blanks visible. MemberData finds the rows by member name, so Texts has to stay
    /// public and static, and nameof makes a rename that misses this attribute a compile error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void The_game_writes_the_text_exactly(string name, string constant, string expected) => Assert.True(expected == constant, $"{name} is \"{constant}\", not \"{expected}\"");
}
