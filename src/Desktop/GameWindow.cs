using Raylib_cs;
using Zorbix.Desktop.Input;

namespace Zorbix.Desktop;

/// <summary>The one portrait window the game draws into, and its keyboard shortcuts.</summary>
internal static class GameWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const int MinimumHeight = 320;
    private const int MonitorMargin = 64;

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    /// <param name="vsync">Wait for the display between frames; off only to measure a frame's cost.</param>
    public static bool Open(string title, int? width = null, int? height = null, bool vsync = true)
    {
        // The library crashes rather than fail when it finds no X display, so look first.
        if (!DisplayProbe.Answers(out var probe)) return false;
        using var heldUntilOpen = probe;
        LibraryLog.RouteToStandardError();
        // Left to itself the library sleeps inside its event poll for as long as the window is minimised and clears
        // the state before it returns, so the host would never see the minimise, nor a second copy's request to bring
        // the window back; the host waits out a minimise itself.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width ?? DefaultWidth, height ?? DefaultHeight, title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(MinimumHeight * DefaultWidth / DefaultHeight, MinimumHeight);
        if (width == null) FitToMonitor();
        return true;
    }

    /// <summary>Keeps the phone proportions on a monitor shorter than the default window.</summary>
    private static void FitToMonitor()
    {
        int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (monitorHeight <= 0 || DefaultHeight <= monitorHeight - MonitorMargin) return;
        int height = Math.Max(MinimumHeight, monitorHeight - MonitorMargin);
        Raylib.SetWindowSize(height * DefaultWidth / DefaultHeight, height);
    }

    public static void HandleShortcuts(KeyPresses keys)
    {
        if (keys.WasPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
    }

    public static int RenderWidth => Raylib.GetRenderWidth();
    public static int RenderHeight => Raylib.GetRenderHeight();

    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static void Close() => Raylib.CloseWindow();
}
