using Zorbix.Engine;

namespace Zorbix.Desktop;

/// <summary>
/// Passes the window's focus and minimised state to the engine: focus is lost before the app pauses
/// and the app resumes before focus returns, as on a phone going to the background and back.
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
        bool hasFocus = (focused || !everFocused) && !minimised;

        if (!hasFocus) engine.SetFocus(false);
        engine.SetPaused(minimised);
        if (hasFocus) engine.SetFocus(true);
        Minimised = minimised;
        HasFocus = hasFocus;
    }
}
