using Zorbix.Engine;
using Zorbix.Replays;

namespace Zorbix.App;

/// <summary>What --record and --replay set up in a new engine, before its first scene loads.</summary>
public static class ReplayLaunch
{
    public static void Prepare(GameEngine engine, LaunchOptions options)
    {
        var session = ReplaySession.Of(engine);
        session.RecordPath = options.RecordPath;
        session.EndsWithFirstGame = options.Headless && (options.RecordPath != null || options.Replay != null);
        // Headless, a replay is a check: its drops are played at once, so its cost does not grow with how long each block waited.
        if (options.Replay != null) session.PrepareWatch(options.Replay, options.Headless ? 0 : ReplaySession.WatchSpeed);
    }
}
