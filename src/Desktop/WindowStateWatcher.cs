using Zorbix.Ads.Presentation;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns;

namespace Zorbix.Desktop;

/// <summary>
/// Passes the window's focus and minimised state to the engine: focus is lost before the app pauses
/// and the app resumes before focus returns, as on a phone going to the background and back. A full-screen ad
/// in front holds the focus and the pause as well. Minimising is the phone's Home button: the activity plugin
/// hears it, and the ads SDK reports the app in the background until the window is restored; both are the engine's
/// run's (its <see cref="SdkContext"/>).
/// </summary>
internal sealed class WindowStateWatcher
{
    private readonly GameEngine engine;
    private bool everFocused;

    public WindowStateWatcher(GameEngine engine) => this.engine = engine;

    public bool Minimised { get; private set; }
    /// <summary>Whether the game has the focus as the last observation found.</summary>
    public bool HasFocus { get; private set; } = true;

    public void Observe(bool focused, bool minimised)
    {
        // Without a window manager the window may never be given focus; it then plays as if it had it.
        if (focused) everFocused = true;
        bool adInFront = AdLayer.Of(engine)?.IsInFront == true;
        bool hasFocus = (focused || !everFocused) && !minimised && !adInFront;

        if (!hasFocus) engine.SetFocus(false);
        engine.SetPaused(minimised || adInFront);
        if (hasFocus) engine.SetFocus(true);

        if (minimised != Minimised)
        {
            var sdk = engine.Services.Get<SdkContext>() ?? SdkContext.Current;
            if (minimised) sdk.Activity.ReportHomePressed();
            sdk.AppState.Report(minimised ? AppState.Background : AppState.Foreground);
        }
        Minimised = minimised;
        HasFocus = hasFocus;
    }
}
