using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Interim launch sequence for a build without an ad network: once the privacy policy is accepted it ends at
/// once and hides the loading canvas. Until the resume-ad manager exists it also pauses the audio while the
/// app is out of focus.
/// </summary>
public sealed class LaunchAds : Component
{
    public const string SkippedLogLine = "Launch ad skipped: no ad network on desktop";

    public static LaunchAds instance;

    /// <summary>Full-screen canvas that covers the app while the launch sequence runs; it lives under this object.</summary>
    public GameObject LoadingCanvas;

    protected override void OnWake() => SurvivingInstance.Claim(ref instance, this);

    protected override void OnFirstFrame() => ShowLaunchAd();

    /// <summary>Starts the launch sequence; nothing happens until the player has accepted the privacy policy.</summary>
    public void ShowLaunchAd()
    {
        if (Prefs.GetInt("PrivacyPolicy") == 0) return;
        Log.Info(SkippedLogLine);
        HideLoadingCanvas();
    }

    /// <summary>Ends the sequence: the loading canvas goes and the title shows.</summary>
    public void HideLoadingCanvas()
    {
        if (LoadingCanvas != null) LoadingCanvas.SetActive(false);
    }

    protected override void OnAppFocus(bool hasFocus) => Engine.Audio.Paused = !hasFocus;
}
