/*
 * Loads an app-open ad and shows it over the loading screen, which goes when the ad is dismissed,
 * fails to load or fails to present. The load completion stores the ad with its expiry and shows
 * it at once if the game is in the foreground. Otherwise the ad and the screen wait for
 * OnAppStateChanged to report the foreground. Both paths share appOpenAd, isShowingAppOpenAd and
 * currentAppState, and both show only while the loading screen is up and the launch ad is switched
 * on.
 */
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Ads;

/// <summary>The launch app-open ad and the app-state notification, which can bring back an ad that loaded in the background.</summary>
public sealed partial class LaunchAds
{
    private AdWiring appOpenWiring;

    /// <summary>An app-open ad is held, not on screen, and loaded less than four hours ago.</summary>
    public bool IsAppOpenAdAvailable => !isShowingAppOpenAd && appOpenAd != null && LocalNow() < appOpenExpireTime;

    public void RequestAndLoadAppOpenAd()
    {
        Log.Info("Requesting App Open ad.");
        // Any show type other than Release loads the test unit.
        string unit = adShowType == AdShowType.Release ? AndroidAppOpenAdUnitId : TestAppOpenAdUnitId;
        AppOpenAd.Load(unit, OrientationOfRequests, new AdRequest(), appOpenWiring.LoadCompletion(OnAppOpenAdLoad));
    }

    /// <summary>The orientation every app-open request of the game asks for.</summary>
    public AdOrientation OrientationOfRequests =>
        gameOrientation == GameOrientation.Landscape ? AdOrientation.LandscapeLeft : AdOrientation.Portrait;

    private void OnAppOpenAdLoad(AppOpenAd ad, LoadAdError error)
    {
        if (StopCountdown()) Log.Info("HandleOnAdLoaded LaunchAdCountdownTimer Stoped!");
        if (error != null)
        {
            Log.Info("App Open ad failed to load with error: " + error.GetResponseInfo());
            isShowingAppOpenAd = false;
            ReleaseAppOpenAd();
            HideLoadingCanvas();
            return;
        }
        Log.Info("App Open ad loaded.");
        // A second launch request replaces the ad held from the first; the old one is released, not leaked.
        if (appOpenAd != null && appOpenAd != ad && !isShowingAppOpenAd) appOpenWiring.Release(appOpenAd);
        appOpenAd = ad;
        // The limit is exclusive: with a four-hour timeout, an ad loaded at 10:00 stops being
        // available at exactly 14:00.
        appOpenExpireTime = LocalNow() + APPOPEN_TIMEOUT;
        if (LoadingCanvasUp && LaunchAdSwitchedOn)
        {
            // In the background the ad stays held and the loading screen stays up, because
            // OnAppStateChanged needs both to show it later.
            if (currentAppState == CurrentAppState.Foreground) ShowAppOpenAd();
            return;
        }
        HideLoadingCanvas();
    }

    /// <summary>
    /// Needs a held ad, since appOpenAd is used without a null check. The flag is set before Show,
    /// so IsAppOpenAdAvailable is already false if a foreground notification arrives while the ad
    /// is up.
    /// </summary>
    public void ShowAppOpenAd()
    {
        appOpenWiring.Attach(appOpenAd);
        isShowingAppOpenAd = true;
        appOpenAd.Show();
    }

    private void HandleAppOpenDismissed(object sender, EventArgs args)
    {
        Log.Info("App Open ad dismissed.");
        isShowingAppOpenAd = false;
        ReleaseAppOpenAd();
        HideLoadingCanvas();
    }

    private void HandleAppOpenFailedToPresent(object sender, AdErrorEventArgs args)
    {
        Log.Info("App Open ad failed to present with error: " + args.AdError?.GetMessage());
        // ShowAppOpenAd set this before the ad was presented; left true, it would keep
        // IsAppOpenAdAvailable false for later ads.
        isShowingAppOpenAd = false;
        ReleaseAppOpenAd();
        HideLoadingCanvas();
    }

    private void HandleAppOpenPresented(object sender, EventArgs args)
    {
        Log.Info("App Open ad opened.");
        ResumeVexa();
    }

    private void HandleAppOpenImpression(object sender, EventArgs args) => Log.Info("App Open ad recorded an impression.");

    private void HandleAppOpenPaid(object sender, AdValueEventArgs args)
    {
        AdRevenue.HandlePaidEvent(Engine, args.AdValue, (sender as AppOpenAd)?.GetResponseInfo(),
            adShowType == AdShowType.Release, AndroidAppOpenAdUnitId);
    }

    private void ReleaseAppOpenAd()
    {
        appOpenWiring.Release(appOpenAd);
        // The null is what ends availability here; appOpenExpireTime keeps its old value until the
        // next successful load.
        appOpenAd = null;
    }

    /// <summary>The ads SDK's app-state notification, handed to the main thread.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State is " + (state == AppState.Foreground ? "Foreground" : "Background"));
        // Stored before the early return, because OnAppOpenAdLoad reads it to decide whether to
        // show.
        currentAppState = state == AppState.Foreground ? CurrentAppState.Foreground : CurrentAppState.Background;
        if (currentAppState != CurrentAppState.Foreground) return;

        if (interstitial != null && interstitial.IsLoaded() && LoadingCanvasUp)
        {
            Log.Info("Ad Requested, Ad is Available For Show.");
            StopCountdown();
            interstitial.Show();
        }
        if (!IsAppOpenAdAvailable || isShowingAppOpenAd)
        {
            Log.Info("App Open ad not available.");
            return;
        }
        if (appOpenAd != null && LoadingCanvasUp && LaunchAdSwitchedOn)
        {
            if (StopCountdown()) Log.Info("HandleOnAdLoaded LaunchAdCountdownTimer Stoped!");
            ShowAppOpenAd();
        }
    }
}
