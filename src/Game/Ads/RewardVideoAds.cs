using System.Globalization;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Keeps one rewarded video loaded and shows it when the player asks. The reward only goes to the log: watching
/// changes nothing in the game. Every load waits for the launch-ad manager's connectivity probe; after an ad has
/// closed the next one loads at once. The ads SDK's events are handed to the main thread before their handlers
/// run. It lives for the whole run; a copy that wakes later removes itself.
/// </summary>
public sealed class RewardVideoAds : Component
{
    public enum AdShowType { Release = 0, Testing = 1 }

    public enum AdRequestStatus { OnStart = 0, AdRequesting = 1, AdRequestCompleted = 2 }

    public const string TestAdUnitId = "ca-app-pub-3940256099942544/5224354917";
    private const string NoInternetLine = "Internet Not Available";

    public static RewardVideoAds instance;

    /// <summary>The production ad unit, used with <see cref="AdShowType.Release"/>.</summary>
    public string AndroidRewardVideoAdUnitId;
    public AdShowType adShowType;
    /// <summary>The ad held now; null when the manager holds none.</summary>
    public RewardedAd rewardedAd;

    private AdRequestStatus adRequestStatus;
    private AdWiring wiring;
    private Action<bool> stillLoadingAnswered, noneLoadedAnswered;

    public AdRequestStatus RequestStatus => adRequestStatus;

    /// <summary>The live manager of <paramref name="world"/>, created (to outlive scene loads) when there is none yet.</summary>
    public static RewardVideoAds EnsureExists(World world)
    {
        if (LiveInstance.Of(instance, world.Engine) is { } live) return live;
        instance = world.Create(nameof(RewardVideoAds)).AddComponent<RewardVideoAds>();
        return instance;
    }

    protected override void OnWake()
    {
        if (!SurvivingInstance.Claim(ref instance, this)) return;
        adRequestStatus = AdRequestStatus.OnStart;
        wiring = new AdWiring(this, new AdHandlers
        {
            Loaded = HandleRewardedAdLoaded,
            FailedToLoad = HandleRewardedAdFailedToLoad,
            Opened = HandleRewardedAdOpening,
            FailedToShow = HandleRewardedAdFailedToShow,
            Rewarded = HandleUserEarnedReward,
            Closed = HandleRewardedAdClosed,
            Paid = HandleAdPaidEvent,
        });
        stillLoadingAnswered = OnStillLoadingProbe;
        noneLoadedAnswered = OnNoneLoadedProbe;
        MobileAds.Initialize(_ => { });
    }

    protected override void OnFirstFrame() => RequestRewardedAd();

    public string AdUnitId => adShowType == AdShowType.Testing ? TestAdUnitId : AndroidRewardVideoAdUnitId;

    public void RequestRewardedAd()
    {
        if (adRequestStatus == AdRequestStatus.AdRequesting) return;
        if (rewardedAd != null) return;
        string adUnitId = AdUnitId;
        LaunchAdsLink.StartProbe(this, connected => OnRequestProbe(connected, adUnitId));
    }

    private void OnRequestProbe(bool connected, string adUnitId)
    {
        if (!connected)
        {
            Log.Info(NoInternetLine);
            return;
        }
        rewardedAd = wiring.Attach(new RewardedAd(adUnitId));
        var request = new AdRequest();
        adRequestStatus = AdRequestStatus.AdRequesting;
        rewardedAd.Load(request);
    }

    /// <summary>Shows the loaded video; one still loading or missing is asked for, and the player asks again later.</summary>
    public void ShowRewardedVideo()
    {
        var launch = LaunchAdsLink.Live(Engine);
        if (launch == null) return;
        Log.Info("Inside ShowRewardedVideo ");
        if (rewardedAd == null)
        {
            Log.Info("Reward video is null");
            LaunchAdsLink.StartProbe(this, noneLoadedAnswered);
            return;
        }
        Log.Info("this.rewardedAd != null");
        if (!rewardedAd.IsLoaded())
        {
            Log.Info("Reward video is not loaded");
            LaunchAdsLink.StartProbe(this, stillLoadingAnswered);
            return;
        }
        if (!LaunchAdsLink.InForeground(launch)) return;
        Log.Info("Showing reward video");
        rewardedAd.Show();
    }

    private void OnStillLoadingProbe(bool connected)
    {
        if (connected)
        {
            Log.Info("Internet is their video is loading");
            return;
        }
        Log.Info(NoInternetLine);
        rewardedAd = null;
    }

    private void OnNoneLoadedProbe(bool connected)
    {
        if (!connected)
        {
            Log.Info(NoInternetLine);
            rewardedAd = null;
            return;
        }
        Log.Info("entered rewardedAd is null & internet is present so loading video");
        rewardedAd = null;
        RequestRewardedAd();
    }

    public void HandleRewardedAdLoaded(object sender, EventArgs args)
    {
        Log.Info("HandleRewardBasedVideoLoaded event received");
        adRequestStatus = AdRequestStatus.AdRequestCompleted;
    }

    public void HandleRewardedAdFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.LoadError.GetResponseInfo());
        adRequestStatus = AdRequestStatus.AdRequestCompleted;
        rewardedAd = null;
    }

    public void HandleRewardedAdOpening(object sender, EventArgs args)
    {
        Log.Info("HandleRewardBasedVideoOpened event received");
        ResumeVexa();
    }

    public void HandleRewardedAdFailedToShow(object sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardBasedVideoFailedToShow event received with message: " + args.AdError.GetMessage());

    public void HandleUserEarnedReward(object sender, Reward reward) => Log.Info(
        "HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);

    public void HandleRewardedAdClosed(object sender, EventArgs args)
    {
        Log.Info("HandleRewardBasedVideoClosed event received");
        wiring.Release(rewardedAd);
        rewardedAd = null;
        RequestRewardedAd();
    }

    /// <summary>Rewarded videos only log their revenue; nothing is reported.</summary>
    public void HandleAdPaidEvent(object sender, AdValueEventArgs args) =>
        AdRevenue.HandlePaidEvent(Engine, args.AdValue, (sender as RewardedAd)?.GetResponseInfo(), report: false, adUnitId: null);

    private static void ResumeVexa() => CustomVexaPlayerActivity.ResumeVexa();
}
