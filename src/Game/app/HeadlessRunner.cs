using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.App;

/// <summary>Runs the game without a window on a fixed 1/60 s step, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(LaunchOptions options, StudioAddresses studio = null)
    {
        var app = new GameApp(options, new HeadlessPlatform(), null, studio);
        using var signals = QuitSignals.Register(app.Engine);
        while (!app.ShouldQuit) app.Frame(FrameSeconds);
        app.Finish();
        return 0;
    }
}

/// <summary>The operating system of a run without a window: opens and captures nothing, and has no network.</summary>
public sealed class HeadlessPlatform : IAppPlatform
{
    public RuntimePlatform Platform => RuntimePlatform.Desktop;
    public bool NetworkReachable => false;
    public void OpenUrl(string url) { }
    public void CaptureScreenshot(string path) { }
}
