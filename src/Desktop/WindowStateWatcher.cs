using Zorbix.Ads.Presentation;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns;

namespace Zorbix.Desktop;

/// <summary>
/// Passes the window's focus and minimised state to the engine: focus is lost before the app pauses
/// and the app resumes before focus returns, as on a phone going to the background and back. A full-screen ad
/// in front holds the game's focus and the pause as well, but not the player's: the window still takes the
/// player's clicks and keys, and the ad layer in front of the game gets them. Minimising is the phone's Home button:
/// the activity plugin hears it, and the ads SDK reports the app in the background until the window is restored; both are the engine's
/// run's (its <see cref="SdkContext"/>).
/// </summary>
internal sealed class WindowStateWatcher
{
    private readonly GameEngine engine;
    private bool everFocused;

    public WindowStateWatcher(GameEngine engine) => this.engine = engine;

    public bool Minimised { get; private set; }

    /// <summary>Whether the window has the player's focus as the last observation found, so input reaches what is on screen.</summary>
    public bool HasFocus { get; private set; } = true;

    public void Observe(bool focused, bool minimised)
    {
        // Without a window manager the window may never be given focus; it then plays as if it had it.
        if (focused) everFocused = true;
        bool windowFocused = (focused || !everFocused) && !minimised;
        bool adInFront = AdLayer.Of(engine)?.IsInFront == true;
        bool gameFocused = windowFocused && !adInFront;

        if (!gameFocused) engine.SetFocus(false);
        engine.SetPaused(minimised || adInFront);
        if (gameFocused) engine.SetFocus(true);

        if (minimised != Minimised)
        {
            var sdk = engine.Services.Get<SdkContext>() ?? SdkContext.Current;
            if (minimised) sdk.Activity.ReportHomePressed();
            sdk.AppState.Report(minimised ? AppState.Background : AppState.Foreground);
        }
        Minimised = minimised;
        HasFocus = windowFocused;
    }
}
