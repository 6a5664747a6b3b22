using System.Diagnostics;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.App;

/// <summary>
/// Runs the game without a window on a fixed 1/60 s step, as fast as it can, or with --realtime at the pace of
/// the wall clock, so that the studio's answers and the ads arrive when they would for a player.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="hook">What drives or watches the run from outside; none for a plain run.</param>
    public static int Run(LaunchOptions options, PlatformServices platform, StudioAddresses studio = null, Func<GameApp, IFrameHook> hook = null)
    {
        var app = new GameApp(options, platform, null, studio, hook);
        using var signals = QuitSignals.Register(app.Engine);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!app.ShouldQuit)
        {
            app.Frame(FrameSeconds);
            if (options.RealTime) WaitForFrameTime(clock, ++frames);
        }
        app.Finish();
        return 0;
    }

    private static void WaitForFrameTime(Stopwatch clock, long frames)
    {
        var due = TimeSpan.FromSeconds(frames * (double)FrameSeconds);
        var ahead = due - clock.Elapsed;
        if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
    }
}
