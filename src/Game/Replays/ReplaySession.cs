using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Stack;

namespace Zorbix.Replays;

/// <summary>
/// The run's replays: the last finished game, the kept bests, the --record file, and the watching of one.
/// One per engine, in its services; an engine the app did not set one up for gets a plain one on first use.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>The pace a watched replay plays at in the window.</summary>
    public const int WatchSpeed = 2;

    private readonly GameEngine engine;

    public ReplaySession(GameEngine engine, Func<DateTime> clock = null)
    {
        this.engine = engine;
        Clock = clock ?? (() => DateTime.UtcNow);
        Writer = new ReplayFileWriter(engine.Log);
        Shelf = new ReplayShelf(engine.DataFolder, Writer, Build, Clock(), engine.Log);
    }

    public static ReplaySession Of(GameEngine engine)
    {
        var session = engine.Services.Get<ReplaySession>();
        if (session != null) return session;
        session = new ReplaySession(engine);
        engine.Services.Set(session);
        return session;
    }

    public string Build => ReplayBuild.Current;
    public Func<DateTime> Clock { get; }
    public ReplayFileWriter Writer { get; }
    public ReplayShelf Shelf { get; }

    /// <summary>Where each finished game's replay is written (--record); null for none.</summary>
    public string RecordPath { get; set; }
    /// <summary>A headless run ends once the game it records, or the replay it plays, is over.</summary>
    public bool EndsWithFirstGame { get; set; }
    /// <summary>The player's display name, stamped into replays.</summary>
    public string PlayerName { get; set; } = "";

    /// <summary>The last game this run finished.</summary>
    public Replay LastRun { get; private set; }
    /// <summary>The replay being watched, while one is.</summary>
    public Replay Watching { get; private set; }
    /// <summary>The game the game-over card is about: the one just played, or the one just watched.</summary>
    public Replay CardReplay { get; private set; }

    /// <summary>Raised on the main thread when a game's replay is made, before it is kept.</summary>
    public event Action<Replay> GameRecorded;

    /// <summary>A game is over: its replay is kept, written where asked, and offered to the bests.</summary>
    public void Finish(Replay replay)
    {
        LastRun = replay;
        CardReplay = replay;
        GameRecorded?.Invoke(replay);
        if (RecordPath != null) Writer.Write(RecordPath, ReplayCodec.Write(replay));
        Shelf.Offer(replay);
        if (EndsWithFirstGame) engine.RequestQuit();
    }

    /// <summary>Plays <paramref name="replay"/> in the game scene at <paramref name="speed"/>.</summary>
    public void Watch(Replay replay, int speed = WatchSpeed)
    {
        PrepareWatch(replay, speed);
        engine.Scenes.LoadScene(SceneIndex.Game);
    }

    /// <summary>Makes the next game scene play <paramref name="replay"/>; the caller loads it.</summary>
    public void PrepareWatch(Replay replay, int speed)
    {
        engine.Log.Info($"Replay: watching a game of {replay.Score} at ×{speed}");
        Watching = replay;
        TowerSetup.Next(engine, new TowerSetup
        {
            Palette = replay.Palette,
            Drops = new ReplayDrops(replay, speed),
            KeepsBestScore = false,
        });
    }

    /// <summary>The watched replay reached its game over.</summary>
    public void WatchEnded()
    {
        engine.Log.Info($"Replay over: score {Watching?.Score}");
        CardReplay = Watching;
        Watching = null;
        if (EndsWithFirstGame) engine.RequestQuit();
    }

    /// <summary>Waits a little for replay files still being written; the run is ending.</summary>
    public void Flush() => Writer.Flush(TimeSpan.FromSeconds(2));
}
