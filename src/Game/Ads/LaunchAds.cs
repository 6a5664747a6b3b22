using System.Collections;
using System.Globalization;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// The launch ad: while its loading canvas covers the start of the app it shows one interstitial or app-open ad,
/// as "LaunchAdStatusInRemoteConfig" chooses, and gives up after "LaunchAdTimeoutInRemoteConfig" seconds; then it
/// hides the canvas and brings in the resume-ad manager. It also serves every ad manager: the connectivity probe,
/// whether the app is in the foreground, and the orientation of app-open ads. It lives for the whole run.
/// </summary>
public sealed partial class LaunchAds : Component
{
    public enum AdShowType { Release = 0, Testing = 1 }
    public enum CurrentAppState { Foreground = 0, Background = 1 }
    public enum GameOrientation { Portrait = 0, Landscape = 1 }

    public const string TestInterstitialAdUnitId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestAppOpenAdUnitId = "ca-app-pub-3940256099942544/3419835294";
    public const int DefaultLaunchAdStatus = 1;
    public const int DefaultLaunchAdTimeoutSeconds = 15;

    private static readonly WaitRealSeconds OneSecond = new(1f);
    private static readonly WaitRealSeconds PanelStaysBehindAd = new(1.5f);

    public static LaunchAds instance;

    public string AndroidInterstitialAdUnitId;
    public string AndroidAppOpenAdUnitId;
    /// <summary>Covers the app while the sequence runs.</summary>
    public GameObject LoadingCanvas;
    public AdShowType adShowType;
    /// <summary>The launch countdown; started at most once a run and never cleared.</summary>
    public Routine adLoadWaitingCoroutine;
    /// <summary>The launch interstitial; released, but kept, when the sequence ends.</summary>
    public InterstitialAd interstitial;
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    public AppOpenAd appOpenAd;
    public bool isShowingAppOpenAd;
    public CurrentAppState currentAppState;
    public GameOrientation gameOrientation;
    /// <summary>What the activity plugin is handed as the app's activity: here the platform the app runs on.</summary>
    public object currentActivity;
    /// <summary>Carries the resume-ad manager; activated when the sequence ends.</summary>
    public GameObject appopenAds;

    /// <summary>The local clock the launch app-open ad's expiry is read on; tests move it.</summary>
    public Func<DateTime> LocalNow = () => DateTime.Now;

    private Action<AppState> appStateHandler;
    private AdWiring wiring;

    protected override void OnWake()
    {
        if (!SurvivingInstance.Claim(ref instance, this)) return;
        RunSwitches.SwitchLogOff(Engine);
        Screen.SleepTimeout = ScreenSettings.NeverSleep;
        if (!Prefs.HasKey(PrefKeys.LaunchAdStatus)) Prefs.SetInt(PrefKeys.LaunchAdStatus, DefaultLaunchAdStatus);
        if (!Prefs.HasKey(PrefKeys.LaunchAdTimeout)) Prefs.SetInt(PrefKeys.LaunchAdTimeout, DefaultLaunchAdTimeoutSeconds);
        currentActivity = Platform;
        wiring = new AdWiring(this, new AdHandlers
        {
            Loaded = HandleOnAdLoaded,
            FailedToLoad = HandleOnAdFailedToLoad,
            Opened = HandleOnAdOpening,
            Closed = HandleOnAdClosed,
            Paid = Interstitial_OnPaidEvent,
            FailedToShow = HandleOnAdFailedToShow,
        });
        appOpenWiring = new AdWiring(this, new AdHandlers
        {
            Closed = HandleAppOpenDismissed,
            FailedToShow = HandleAppOpenFailedToPresent,
            Opened = HandleAppOpenPresented,
            Impression = HandleAppOpenImpression,
            Paid = HandleAppOpenPaid,
        });
        CallHomeButtonListener();
        MobileAds.Initialize(_ => { });
    }

    protected override void OnFirstFrame()
    {
        ShowLaunchAd();
        appStateHandler = Engine.MainThread.OnMainThread<AppState>(this, OnAppStateChanged);
        AppStateNotifier.AppStateChanged += appStateHandler;
    }

    protected override void OnDestroyed()
    {
        if (appStateHandler != null) AppStateNotifier.AppStateChanged -= appStateHandler;
    }

    /// <summary>A failure of the plugin is not caught: it ends the wake step here, before the ads SDK starts.</summary>
    private void CallHomeButtonListener() => CustomVexaPlayerActivity.StartHomeButtonListner(currentActivity);

    /// <summary>Starts the sequence; nothing happens until the player has accepted the privacy policy.</summary>
    public void ShowLaunchAd()
    {
        if (Prefs.GetInt(PrefKeys.PrivacyPolicy) == 0) return;
        StartRoutine(CheckInternetConnection(connected =>
        {
            if (!connected)
            {
                Log.Info("Internet Not Available");
                HideLoadingCanvas();
                return;
            }
            switch (Prefs.GetInt(PrefKeys.LaunchAdStatus))
            {
                case 1:
                    RequestInterstitial();
                    ActivateTimer();
                    break;
                case 2:
                    RequestAndLoadAppOpenAd();
                    ActivateTimer();
                    break;
                default:
                    HideLoadingCanvas();
                    break;
            }
        }));
    }

    /// <summary>
    /// The connectivity probe every ad manager runs on its own component before it asks for an ad; several may
    /// run at once.
    /// </summary>
    public IEnumerator CheckInternetConnection(Action<bool> action) => ConnectivityProbe.Check(Engine, action);

    private void ActivateTimer()
    {
        Log.Info("ActivateTimer started");
        if (LoadingCanvas != null) LoadingCanvas.SetActive(true);
        if (adLoadWaitingCoroutine == null)
            adLoadWaitingCoroutine = StartRoutine(StartCountdownTimer(Prefs.GetInt(PrefKeys.LaunchAdTimeout)));
    }

    private IEnumerator StartCountdownTimer(float maxDurationInSec)
    {
        float remaining = maxDurationInSec;
        while (remaining > 0f)
        {
            Log.Info(remaining.ToString(CultureInfo.InvariantCulture));
            yield return OneSecond;
            remaining -= 1f;
        }
        wiring.Release(interstitial);
        ReleaseAppOpenAd();
        HideLoadingCanvas();
    }

    /// <summary>Stops the countdown if one was ever started; true when there was one.</summary>
    private bool StopCountdown()
    {
        if (adLoadWaitingCoroutine == null) return false;
        StopRoutine(adLoadWaitingCoroutine);
        return true;
    }

    private bool LoadingCanvasUp => LoadingCanvas != null && LoadingCanvas.activeInHierarchy;

    private bool LaunchAdSwitchedOn => Prefs.GetInt(PrefKeys.LaunchAdStatus) >= 1;

    private void RequestInterstitial()
    {
        string unit = adShowType == AdShowType.Release ? AndroidInterstitialAdUnitId : TestInterstitialAdUnitId;
        wiring.Release(interstitial);
        interstitial = wiring.Attach(new InterstitialAd(unit));
        Log.Info("launch ad requesting...");
        interstitial.Load(new AdRequest());
    }

    public void HandleOnAdLoaded(object sender, EventArgs args)
    {
        Log.Info("AdLoaded  +++++   .");
        if (StopCountdown()) Log.Info("HandleOnAdLoaded LaunchAdCountdownTimer Stoped!");
        if (interstitial != null && interstitial.IsLoaded() && LoadingCanvasUp && LaunchAdSwitchedOn)
        {
            // In the background the show waits for the app to come back (OnAppStateChanged).
            if (currentAppState == CurrentAppState.Foreground) interstitial.Show();
            return;
        }
        HideLoadingCanvas();
    }

    public void HandleOnAdFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("AdFailedToLoad  -----   .");
        if (StopCountdown()) Log.Info("HandleOnAdFailedToLoad LaunchAdCountdownTimer Stoped!");
        HideLoadingCanvas();
    }

    public void HandleOnAdOpening(object sender, EventArgs args)
    {
        Log.Info("HandleOnAdOpening event received");
        ResumeVexa();
    }

    public void HandleOnAdClosed(object sender, EventArgs args)
    {
        Log.Info("AdClosed  -----+++++   .");
        HideLoadingCanvas();
        try { wiring.Release(interstitial); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    /// <summary>
    /// A loaded launch interstitial that cannot be shown (another ad in front, nothing to draw it) would leave the
    /// player behind the loading canvas with the countdown already stopped: the sequence ends instead.
    /// </summary>
    public void HandleOnAdFailedToShow(object sender, AdErrorEventArgs args)
    {
        Log.Info("Launch ad failed to show: " + args.AdError?.GetMessage());
        HideLoadingCanvas();
    }

    public void Interstitial_OnPaidEvent(object sender, AdValueEventArgs args)
    {
        AdRevenue.HandlePaidEvent(Engine, args.AdValue, (sender as InterstitialAd)?.GetResponseInfo(),
            adShowType == AdShowType.Release, AndroidInterstitialAdUnitId);
    }

    public void Log_Daily_Ads_Revenue(AdValue adValue) => AdRevenue.LogDailyAdsRevenue(Prefs, adValue);

    public void Log_Paid_Ads_Impression(AdValue adValue, string adUnitId) => AdRevenue.LogPaidAdsImpression(adValue, adUnitId);

    /// <summary>A launch ad opened: the player is resumed and the loading canvas goes from behind the ad shortly after.</summary>
    private void ResumeVexa()
    {
        CustomVexaPlayerActivity.ResumeVexa();
        StartRoutine(HidePanel());
    }

    private IEnumerator HidePanel()
    {
        yield return PanelStaysBehindAd;
        if (LoadingCanvas != null) LoadingCanvas.SetActive(false);
    }

    /// <summary>Ends the sequence: the countdown stops, the interstitial is released, the canvas goes and the resume-ad manager comes in.</summary>
    public void HideLoadingCanvas()
    {
        Log.Info("Hiding Loading Canvas");
        StopCountdown();
        wiring.Release(interstitial);
        if (LoadingCanvas != null) LoadingCanvas.SetActive(false);
        if (appopenAds != null) appopenAds.SetActive(true);
    }

    protected override void OnAppFocus(bool hasFocus)
    {
        if (LiveInstance.Of(AppOpenAds.instance, Engine) != null) return;
        Engine.Audio.Paused = !hasFocus;
    }
}
