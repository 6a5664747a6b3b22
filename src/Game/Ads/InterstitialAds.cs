using Zorbix.Engine;
using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Keeps an interstitial ready between games and shows it after a game over. Every load waits for the
/// launch-ad manager's connectivity probe; once an ad has closed it is released and the next one loads at once.
/// The ads SDK raises its events on threads of its own; each is handed to the main thread before its handler
/// runs. It lives for the whole run; a copy that wakes later removes itself.
/// </summary>
public sealed class InterstitialAds : Component
{
    public enum AdShowType { Release = 0, Testing = 1 }

    public enum AdRequestStatus { OnStart = 0, AdRequesting = 1, AdRequestCompleted = 2 }

    public const string TestAdUnitId = "ca-app-pub-3940256099942544/1033173712";

    public static InterstitialAds instance;

    /// <summary>The production ad unit, used with <see cref="AdShowType.Release"/>.</summary>
    public string AndroidInterstitialAdUnitId;
    public AdShowType adShowType;
    public InterstitialAd interstitial;

    private AdRequestStatus adRequestStatus;
    private AdWiring wiring;
    /// <summary>Asked to show and not yet closed or refused.</summary>
    private bool inFront;

    public AdRequestStatus RequestStatus => adRequestStatus;

    /// <summary>The live manager of <paramref name="world"/>, created (to outlive scene loads) when there is none yet.</summary>
    public static InterstitialAds EnsureExists(World world)
    {
        if (LiveInstance.Of(instance, world.Engine) is { } live) return live;
        // Set before the object wakes: inside a scene build the wake waits for the whole batch.
        instance = world.Create(nameof(InterstitialAds)).AddComponent<InterstitialAds>();
        return instance;
    }

    protected override void OnWake()
    {
        if (!SurvivingInstance.Claim(ref instance, this)) return;
        adRequestStatus = AdRequestStatus.OnStart;
        wiring = new AdWiring(this, new AdHandlers
        {
            Loaded = HandleInterstitialLoaded,
            FailedToShow = HandleInterstitialFailedToShow,
            FailedToLoad = HandleInterstitialFailedToLoad,
            Opened = HandleInterstitialOpened,
            Closed = HandleInterstitialClosed,
            Paid = HandleAdPaidEvent,
        }, IsHeld);
        MobileAds.Initialize(_ => { });
    }

    protected override void OnFirstFrame() => RequestInterstitial();

    public string AdUnitId => adShowType == AdShowType.Testing ? TestAdUnitId : AndroidInterstitialAdUnitId;

    public void RequestInterstitial()
    {
        if (adRequestStatus == AdRequestStatus.AdRequesting) return;
        string adUnitId = AdUnitId;
        if (interstitial != null)
        {
            // An ad asked to show reports not loaded until it closes; it is the player's, not a failed load.
            if (inFront || interstitial.IsLoaded()) return;
            wiring.Release(interstitial);
        }
        LaunchAdsLink.StartProbe(this, connected => OnProbeAnswered(connected, adUnitId));
    }

    private void OnProbeAnswered(bool connected, string adUnitId)
    {
        if (!connected)
        {
            Log.Info("Internet Not Available");
            return;
        }
        if (interstitial != null)
        {
            // Two probes were under way and the other has already made an ad. One that has loaded, or is in front
            // of the player, is kept as any later request would keep it; one still loading is released, not left
            // loading unseen.
            if (inFront || interstitial.IsLoaded()) return;
            wiring.Release(interstitial);
        }
        interstitial = wiring.Attach(new InterstitialAd(adUnitId));
        var request = new AdRequest();
        Log.Info("launch ad requesting...");
        adRequestStatus = AdRequestStatus.AdRequesting;
        interstitial.Load(request);
    }

    public void ShowInterstitialAd()
    {
        var launch = LaunchAdsLink.Live(Engine);
        if (launch == null)
        {
            Log.Info("LaunchAds instance is null");
            return;
        }
        if (LaunchAdsLink.InForeground(launch) && Interstitials.ShowIfLoaded(interstitial)) inFront = true;
    }

    public void HandleInterstitialLoaded(object sender, EventArgs args)
    {
        Log.Info(Interstitials.LoadedLine);
        adRequestStatus = AdRequestStatus.AdRequestCompleted;
    }

    public void HandleInterstitialFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        adRequestStatus = AdRequestStatus.AdRequestCompleted;
        Log.Info(Interstitials.FailedToLoadMessage(args));
    }

    public void HandleInterstitialFailedToShow(object sender, AdErrorEventArgs args)
    {
        inFront = false;
        Log.Info("Handle Interstitial failed to show event received");
    }

    public void HandleInterstitialOpened(object sender, EventArgs args)
    {
        ResumeVexa();
        Log.Info("Handle Interstitial Opened event received");
    }

    public void HandleInterstitialClosed(object sender, EventArgs args)
    {
        Log.Info("Handle Interstitial Closed event received");
        inFront = false;
        wiring.Release(interstitial);
        RequestInterstitial();
    }

    public void HandleAdPaidEvent(object sender, AdValueEventArgs args) => AdRevenue.HandlePaidEvent(Engine, args.AdValue,
        (sender as InterstitialAd)?.GetResponseInfo(), adShowType == AdShowType.Release, AndroidInterstitialAdUnitId);

    public void Log_Daily_Ads_Revenue(AdValue adValue) => AdRevenue.LogDailyAdsRevenue(Prefs, adValue);

    public void Log_Paid_Ads_Impression(AdValue adValue, string adUnitId) => AdRevenue.LogPaidAdsImpression(adValue, adUnitId);

    private static void ResumeVexa() => CustomVexaPlayerActivity.ResumeVexa();

    /// <summary>Events of an ad object this manager replaced may still be on their way; they are not its own any more.</summary>
    private bool IsHeld(object ad) => ReferenceEquals(ad, interstitial);
}
