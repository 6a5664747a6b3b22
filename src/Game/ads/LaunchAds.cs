using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Interim launch sequence that shows no ad yet: once the privacy policy is accepted it ends at
/// once, hides the loading canvas and brings in the resume-ad manager. Until that manager exists it also pauses
/// the audio while the app is out of focus.
/// </summary>
public sealed class LaunchAds : Component
{
    public const string SkippedLogLine = "Launch ad skipped";

    public static LaunchAds instance;

    /// <summary>Full-screen canvas that covers the app while the launch sequence runs; it lives under this object.</summary>
    public GameObject LoadingCanvas;
    /// <summary>Carries the resume-ad manager; activated when the launch sequence ends.</summary>
    public GameObject appopenAds;

    protected override void OnWake() => SurvivingInstance.Claim(ref instance, this);

    protected override void OnFirstFrame() => ShowLaunchAd();

    /// <summary>Starts the launch sequence; nothing happens until the player has accepted the privacy policy.</summary>
    public void ShowLaunchAd()
    {
        if (Prefs.GetInt(PrefKeys.PrivacyPolicy) == 0) return;
        Log.Info(SkippedLogLine);
        HideLoadingCanvas();
    }

    /// <summary>Ends the sequence: the loading canvas goes, the title shows and the resume-ad manager takes over focus.</summary>
    public void HideLoadingCanvas()
    {
        Log.Info("Hiding Loading Canvas");
        if (LoadingCanvas != null) LoadingCanvas.SetActive(false);
        appopenAds.SetActive(true);
    }

    protected override void OnAppFocus(bool hasFocus)
    {
        if (LiveInstance.Of(AppOpenAds.instance, Engine) != null) return;
        Engine.Audio.Paused = !hasFocus;
    }
}
