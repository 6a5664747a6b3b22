using System.Collections;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// The startup loading screen, which can carry a launch interstitial behind it: asked for one, it requests the ad,
/// gives the request ten seconds, and takes the screen away when the ad fails, closes or does not come. It never
/// shows the ad itself; whatever does must do so while the screen is up. The first copy lives for the whole run;
/// a later copy only hides its own screen.
/// </summary>
public sealed class GameStartup : Component
{
    public enum AdRequestStatus { Request = 0, Pause = 1, Success = 2, Failed = 3 }

    public const float LaunchAdWaitSeconds = 10f;

    private static readonly WaitRealSeconds OneSecond = new(1f);
    private static readonly WaitSeconds BeforeHiding = new(0.1f);

    public static GameStartup instance;

    /// <summary>The launch countdown; started at most once in the component's life.</summary>
    private Routine adLoadWaitingCoroutine;
    public string LaunchAdUnitId;
    public InterstitialAd interstitial;
    public GameObject LoadingCanvas;
    /// <summary>However early it is asked to go, the screen stays up this long in real time once the scene started.</summary>
    public float ShortestShowSeconds;
    private double shownSince;
    private bool isAdLoaded;
    private AdWiring wiring;
    public AdRequestStatus AdCurrentStatus;

    /// <summary>True once the launch interstitial has loaded.</summary>
    public bool IsAdLoaded => isAdLoaded;

    protected override void OnWake()
    {
        shownSince = Time.UnscaledTime;
        if (LiveInstance.Of(instance, Engine) != null && instance != this)
        {
            // A later scene's copy was never the splash the player saw: its screen simply goes.
            ShortestShowSeconds = 0f;
            StartRoutine(MakeGameObjectsActive());
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>True: request a launch interstitial to show behind the screen; false: the screen goes without one.</summary>
    public void RequestLaunchInterstitial(bool status)
    {
        if (!status)
        {
            StartRoutine(MakeGameObjectsActive());
            return;
        }
        RequestInterstitial();
    }

    private void RequestInterstitial()
    {
        ActivateTimer();
        AdCurrentStatus = AdRequestStatus.Request;
        Log.Info("Requesting Interstitial  ======   .");
        interstitial = Wiring.Attach(new InterstitialAd(LaunchAdUnitId));
        interstitial.Load(new AdRequest());
    }

    private void ActivateTimer()
    {
        if (adLoadWaitingCoroutine == null) adLoadWaitingCoroutine = StartRoutine(StartCountdownTimer(LaunchAdWaitSeconds));
    }

    private IEnumerator StartCountdownTimer(float maxDurationInSec)
    {
        float remaining = maxDurationInSec;
        while (remaining > 0f)
        {
            yield return OneSecond;
            remaining -= 1f;
        }
        if (interstitial == null) yield break;
        // A loaded ad keeps the screen up: its closing takes the screen away.
        if (!interstitial.IsLoaded()) StartRoutine(MakeGameObjectsActive());
    }

    public void HandleOnAdLoaded(object sender, EventArgs args)
    {
        Log.Info("AdLoaded  +++++   .");
        isAdLoaded = true;
    }

    public void HandleOnAdFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("AdFailedToLoad  -----   .");
        AdCurrentStatus = AdRequestStatus.Failed;
        StartRoutine(MakeGameObjectsActive());
    }

    public void HandleOnAdClosed(object sender, EventArgs args)
    {
        Log.Info("AdClosed  -----+++++   .");
        StartRoutine(MakeGameObjectsActive());
        Release();
    }

    public void HideLoadingCanvas() => StartRoutine(MakeGameObjectsActive());

    private void Release() => Wiring.Release(interstitial);

    /// <summary>Made when first needed: a later copy of the screen only hides itself and never hears an ad.</summary>
    private AdWiring Wiring => wiring ??= new AdWiring(this, new AdHandlers
    {
        Loaded = HandleOnAdLoaded,
        FailedToLoad = HandleOnAdFailedToLoad,
        Closed = HandleOnAdClosed,
    });

    /// <summary>Takes the screen away a tenth of a second of game time later, releasing the launch interstitial with it.</summary>
    public IEnumerator MakeGameObjectsActive()
    {
        yield return BeforeHiding;
        while (Time.UnscaledTime - shownSince < ShortestShowSeconds) yield return WaitFrame.Instance;
        if (LoadingCanvas == null || !LoadingCanvas.activeInHierarchy) yield break;
        Release();
        LoadingCanvas.SetActive(false);
    }
}
