using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Keeps an interstitial ready between games and shows it after a game over. The ads SDK raises its events
/// on threads of its own; each one is handed to the main thread before its handler runs. It lives for the
/// whole run; a copy that wakes later removes itself.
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
    private EventHandler loadedOnMainThread;
    private EventHandler<AdFailedToLoadEventArgs> failedToLoadOnMainThread;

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
        loadedOnMainThread = Engine.MainThread.OnMainThread(HandleInterstitialLoaded);
        failedToLoadOnMainThread = Engine.MainThread.OnMainThread<AdFailedToLoadEventArgs>(HandleInterstitialFailedToLoad);
    }

    public void RequestInterstitial()
    {
        if (adRequestStatus == AdRequestStatus.AdRequesting) return;
        string adUnitId = adShowType == AdShowType.Testing ? TestAdUnitId : AndroidInterstitialAdUnitId;
        if (interstitial != null)
        {
            if (interstitial.IsLoaded()) return;
            interstitial.Destroy();
        }
        interstitial = new InterstitialAd(adUnitId);
        interstitial.OnAdLoaded += loadedOnMainThread;
        interstitial.OnAdFailedToLoad += failedToLoadOnMainThread;
        Log.Info("launch ad requesting...");
        adRequestStatus = AdRequestStatus.AdRequesting;
        interstitial.Load(new AdRequest());
    }

    public void ShowInterstitialAd()
    {
        if (LiveInstance.Of(LaunchAds.instance, Engine) == null)
        {
            Log.Info("LaunchAds instance is null");
            return;
        }
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void HandleInterstitialLoaded(object sender, EventArgs args)
    {
        Log.Info("HandleInterstitialLoaded event received.");
        adRequestStatus = AdRequestStatus.AdRequestCompleted;
    }

    public void HandleInterstitialFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        adRequestStatus = AdRequestStatus.AdRequestCompleted;
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.LoadError.ResponseInfo);
    }
}
