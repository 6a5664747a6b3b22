using System.Collections;
using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// The resume ad: when the player comes back after leaving with the Home button, an app-open ad behind a short
/// loading canvas. One ad is loaded in advance and the next as soon as it is gone. Once the launch sequence has
/// ended this manager also owns the game's reaction to focus: time and audio stand still while the app is out of
/// focus, and on return they run again and the game screen resumes before an ad is considered. It lives for the
/// whole run.
/// </summary>
public sealed class AppOpenAds : Component
{
    public enum AdShowType { Release = 0, Testing = 1 }
    public enum AdRequestStatus { OnStart = 0, AdRequested = 1, AdRequestCompleted = 2 }

    public const string TestAppOpenAdUnitId = "ca-app-pub-3940256099942544/3419835294";
    public const int DefaultResumeAdStatus = 1;
    public const float FadeDelaySeconds = 1.5f;
    public const float FadeSeconds = 0.5f;

    private static readonly WaitRealSeconds CanvasBeforeAd = new(1f);

    public static AppOpenAds instance;

    public string AndroidAppOpenAdUnitId;
    /// <summary>Shown for a moment before the resume ad, and faded out behind it.</summary>
    public GameObject loadingCanvas;
    public AdShowType adShowType;
    public AdRequestStatus adRequestStatus;
    public AppOpenAd appOpenAd;

    private AppOpenAd subscribedAd;
    private AdWiring wiring;
    /// <summary>From the return that starts a show until the ad is dismissed, fails or is not shown: one show at a time.</summary>
    private bool showUnderWay;
    private TweenHandle fade;

    protected override void OnWake()
    {
        if (!SurvivingInstance.Claim(ref instance, this)) return;
        if (!Prefs.HasKey(PrefKeys.AppResumeAppOpenAdStatus)) Prefs.SetInt(PrefKeys.AppResumeAppOpenAdStatus, DefaultResumeAdStatus);
        adRequestStatus = AdRequestStatus.OnStart;
        wiring = new AdWiring(this, new AdHandlers
        {
            Closed = HandleAdDismissed,
            FailedToShow = HandleAdFailedToPresent,
            Opened = HandleAdPresented,
            Impression = HandleAdImpressionRecorded,
            Paid = HandleAdPaidEvent,
        });
        MobileAds.Initialize(_ => { });
    }

    protected override void OnFirstFrame() => RequestAndLoadAppOpenAd();

    private bool ResumeAdsOn => Prefs.GetInt(PrefKeys.AppResumeAppOpenAdStatus) > 0;

    public void RequestAndLoadAppOpenAd()
    {
        if (!ResumeAdsOn || adRequestStatus == AdRequestStatus.AdRequested || appOpenAd != null) return;
        string unit = adShowType == AdShowType.Release ? AndroidAppOpenAdUnitId : TestAppOpenAdUnitId;
        var launch = LiveInstance.Of(LaunchAds.instance, Engine);
        if (launch == null)
        {
            Log.Warning("No launch-ad manager to probe the network: no app-open ad is requested.");
            return;
        }
        Log.Info("Requesting App Open ad.");
        StartRoutine(launch.CheckInternetConnection(connected =>
        {
            if (!connected)
            {
                Log.Info("Internet Not Available");
                return;
            }
            adRequestStatus = AdRequestStatus.AdRequested;
            AppOpenAd.Load(unit, launch.OrientationOfRequests, new AdRequest(), wiring.LoadCompletion(OnAppOpenAdLoad));
        }));
    }

    private void OnAppOpenAdLoad(AppOpenAd ad, LoadAdError error)
    {
        adRequestStatus = AdRequestStatus.AdRequestCompleted;
        if (error != null)
        {
            Log.Info($"Failed to load the ad. (reason: {error.GetMessage()})");
            return;
        }
        Log.Info("App open ad is loaded");
        appOpenAd = ad;
    }

    protected override void OnAppFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Engine.Audio.Paused = true;
            Time.TimeScale = 0f;
            return;
        }
        Time.TimeScale = 1f;
        LiveInstance.Of(CanvasManager.instance, Engine)?.ResumeGame();
        Engine.Audio.Paused = false;
        if (!GetIsHomeButtonPressed()) return;
        if (appOpenAd == null)
        {
            // The home-press flag stays set: the first return after this load shows the ad, whatever took the focus.
            RequestAndLoadAppOpenAd();
            return;
        }
        ResetIsHomeButtonPressed();
        if (showUnderWay) return;
        showUnderWay = true;
        StartRoutine(ShowAppOpenAdWithLoading());
    }

    public bool GetIsHomeButtonPressed() => CustomVexaPlayerActivity.GetIsHomeButtonPressed();

    public void ResetIsHomeButtonPressed() => CustomVexaPlayerActivity.ResetIsHomeButtonPressed();

    public IEnumerator ShowAppOpenAdWithLoading()
    {
        if (!ResumeAdsOn)
        {
            showUnderWay = false;
            yield break;
        }
        Log.Info("ShowAppOpenAdWithLoading");
        if (loadingCanvas != null)
        {
            fade.Kill();
            Fader().alpha = 1f;
            loadingCanvas.SetActive(true);
        }
        yield return CanvasBeforeAd;
        ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        SubscribeOnce(appOpenAd);
        var launch = LiveInstance.Of(LaunchAds.instance, Engine);
        if (launch != null && launch.currentAppState == LaunchAds.CurrentAppState.Foreground)
        {
            appOpenAd.Show();
            return;
        }
        // Not shown (back in the background, or no launch manager): no event would ever take the canvas away.
        showUnderWay = false;
        HidePanel();
    }

    /// <summary>A held ad that was not shown gets to this point again on a later return; its handlers must not run twice.</summary>
    private void SubscribeOnce(AppOpenAd ad)
    {
        if (ad == null || ad == subscribedAd) return;
        subscribedAd = ad;
        wiring.Attach(ad);
    }

    private void HandleAdDismissed(object sender, EventArgs args)
    {
        Log.Info("App Open ad dismissed.");
        showUnderWay = false;
        HidePanel();
        ReleaseAd();
        RequestAndLoadAppOpenAd();
    }

    private void HandleAdFailedToPresent(object sender, AdErrorEventArgs args)
    {
        Log.Info("App Open ad failed to present with error: " + args.AdError?.GetMessage());
        showUnderWay = false;
        HidePanel();
        ReleaseAd();
        RequestAndLoadAppOpenAd();
    }

    private void HandleAdPresented(object sender, EventArgs args)
    {
        Log.Info("App Open ad opened.");
        ResumeVexa();
    }

    private void HandleAdImpressionRecorded(object sender, EventArgs args) => Log.Info("App Open ad recorded an impression.");

    private void HandleAdPaidEvent(object sender, AdValueEventArgs args)
    {
        AdRevenue.HandlePaidEvent(Engine, args.AdValue, (sender as AppOpenAd)?.GetResponseInfo(),
            adShowType == AdShowType.Release, AndroidAppOpenAdUnitId);
    }

    public void Log_Daily_Ads_Revenue(AdValue adValue) => AdRevenue.LogDailyAdsRevenue(Prefs, adValue);

    public void Log_Paid_Ads_Impression(AdValue adValue, string adUnitId) => AdRevenue.LogPaidAdsImpression(adValue, adUnitId);

    private void ResumeVexa()
    {
        CustomVexaPlayerActivity.ResumeVexa();
        HidePanel();
    }

    private void ReleaseAd()
    {
        wiring.Release(appOpenAd);
        appOpenAd = null;
    }

    /// <summary>Fades the loading canvas out behind the ad, on real time, so it goes while the game's time stands still.</summary>
    private void HidePanel()
    {
        if (loadingCanvas == null) return;
        fade = Tweens.FadeAlpha(Fader(), 0f, FadeSeconds).SetDelay(FadeDelaySeconds).SetUnscaled().OnComplete(() =>
        {
            if (loadingCanvas != null) loadingCanvas.SetActive(false);
        });
    }

    private CanvasGroup Fader() => loadingCanvas.GetComponent<CanvasGroup>() ?? loadingCanvas.AddComponent<CanvasGroup>();
}
