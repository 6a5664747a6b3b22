using Raylib_cs;

namespace Zorbix.Desktop.RunningCopy;

/// <summary>The frame loop's part: brings the window to the front when a second copy asked for it.</summary>
internal static class RaiseOnRequest
{
    public static void Poll(WindowRaiseListener listener)
    {
        if (listener == null || !listener.TakeRequest()) return;
        // A maximised window stays maximised; only a minimised one is restored.
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        listener.Answer(true);
    }
}
