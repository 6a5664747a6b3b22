using Zorbix.Ads.Presentation;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// The title scene's cue for the startup loading screen. In a normal run the screen is the studio's splash while
/// the studio service comes up: it goes once the service's address is known (or the run is offline) and the
/// splash has been seen for a moment, and at the latest after a few seconds. Asked for a launch interstitial
/// (--launch-interstitial), it has the screen request one instead and shows it behind the screen as soon as it
/// has loaded and no other ad is in front.
/// </summary>
public sealed class StartupScreenCue : Component
{
    public const float ShortestSplashSeconds = 1.2f;
    public const float LongestSplashSeconds = 2f;

    public GameStartup startup;
    public bool requestLaunchInterstitial;

    private float shownFor;
    private bool done;

    protected override void OnFirstFrame()
    {
        // A later copy of the scene has a screen of its own, which hides itself.
        if (startup == null || LiveInstance.Of(GameStartup.instance, Engine) != startup)
        {
            done = true;
            return;
        }
        requestLaunchInterstitial |= RunSwitches.Of(Engine).LaunchInterstitial;
        if (requestLaunchInterstitial) startup.RequestLaunchInterstitial(true);
    }

    protected override void OnFrame()
    {
        if (done) return;
        if (startup.LoadingCanvas == null || !startup.LoadingCanvas.activeInHierarchy)
        {
            done = true;
            return;
        }
        shownFor += Time.UnscaledDeltaTime;
        if (requestLaunchInterstitial)
        {
            TryShowLaunchInterstitial();
            return;
        }
        var studio = StudioAddresses.Of(Engine);
        if (shownFor < ShortestSplashSeconds || (!studio.IsReady && !studio.IsOffline && shownFor < LongestSplashSeconds)) return;
        done = true;
        startup.HideLoadingCanvas();
    }

    private void TryShowLaunchInterstitial()
    {
        var ad = startup.interstitial;
        if (!startup.IsAdLoaded || ad == null || !ad.IsLoaded()) return;
        if (AdLayer.Of(Engine)?.IsInFront == true) return;
        var launch = LiveInstance.Of(LaunchAds.instance, Engine);
        if (launch != null && launch.currentAppState != LaunchAds.CurrentAppState.Foreground) return;
        done = true;
        // The screen's own wiring does not hear a failed show; this cue does, for as long as it lives.
        new AdWiring(this, new AdHandlers { FailedToShow = (_, _) => startup.HideLoadingCanvas() }).Attach(ad);
        ad.Show();
    }
}
