using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.App;

/// <summary>Runs the game without a window on a fixed 1/60 s step, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(LaunchOptions options, PlatformServices platform, StudioAddresses studio = null)
    {
        var app = new GameApp(options, platform, null, studio);
        using var signals = QuitSignals.Register(app.Engine);
        while (!app.ShouldQuit) app.Frame(FrameSeconds);
        app.Finish();
        return 0;
    }
}
