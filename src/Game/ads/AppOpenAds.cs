using Zorbix.Engine;
using Zorbix.Screens;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// Interim resume-ad manager for a build without an ad network: it shows no ad, but once the launch sequence has
/// ended it owns the game's reaction to focus. Time and audio stand still while the app is out of focus; when
/// focus returns they run again and the game screen resumes. It lives for the whole run.
/// </summary>
public sealed class AppOpenAds : Component
{
    public static AppOpenAds instance;

    protected override void OnWake() => SurvivingInstance.Claim(ref instance, this);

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
    }
}
