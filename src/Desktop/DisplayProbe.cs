using System.Runtime.InteropServices;

namespace Zorbix.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers, before the window library tries: that library crashes
/// rather than fail when it cannot reach the display. The probe's connection stays open until the window is: an X
/// server whose last client leaves resets itself (Xvfb with nothing else on it does), and the window library's own
/// connection made during that reset is refused.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>False when no display answers; otherwise <paramref name="held"/> is the probe's connection, to close once the window is open.</summary>
    public static bool Answers(out IDisposable held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            held = new Connection(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot open a window either; let it say so.
            return true;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
