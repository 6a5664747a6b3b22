/*
 * Plays games through the engine's input, then watches their replays and expects the same tower,
 * down to the exact position and size of the last block. Play produces the recorded game; the
 * tests pass its replay to the session's Watch in a new fixture. DroppedReplayTests takes the
 * longer way in, through files dropped on the platform's queue, and covers a refused file as well.
 */
using Zorbix.Tests.Support;
using Zorbix.Replays;
using Zorbix.Tests.Stack;

namespace Zorbix.Tests.Replays;

[Collection(TestCollections.GameScenes)]
public class WatchInEngineTests
{
    /// <summary>Plays a game by tapping after the given numbers of frames; the last tap comes after the block is gone or misses.</summary>
    private static (Replay replay, System.Numerics.Vector3 top, System.Numerics.Vector3 size, int perfects) Play(int[] waits)
    {
        var f = new GameSceneFixture();
        int perfects = 0;
        f.Game.Placed += perfect => perfects += perfect ? 1 : 0;
        f.StartPlay();
        // The steps after a tap count towards the next slide. With waits 59, 58, 58 the taps are
        // followed by steps 60, 120 and 180, one per 60 slide frames, which is where a block lines
        // up.
        foreach (int wait in waits)
        {
            if (f.Game.isGameOver) break;
            f.Step(wait);
            f.Engine.Input.QueueTap(f.ScreenCentre);
            f.Step(2);
        }
        // If the waits did not end the game, taps 30 frames apart go on until a block misses, for
        // at most 600 tries.
        for (int i = 0; i < 600 && !f.Game.isGameOver; i++)
        {
            f.Engine.Input.QueueTap(f.ScreenCentre);
            f.Step(30);
        }
        Assert.True(f.Game.isGameOver);
        f.Step(5);
        return (ReplaySession.Of(f.Engine).LastRun, f.Game.lastCube.Position, f.Game.lastCube.LocalScale, perfects);
    }

    public static TheoryData<int[]> Games => new()
    {
        new[] { 0 },
        new[] { 59, 58, 58, 58, 58 },
        new[] { 59, 50, 62, 130, 58, 241, 60, 45 },
        new[] { 58, 58, 58, 58, 58, 58, 58, 58, 58, 58, 58, 58, 7 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_watched_replay_builds_the_same_tower_as_the_game_it_recorded(int[] waits)
    {
        var (replay, top, size, perfects) = Play(waits);
        Assert.Equal(ReplaySimulation.Run(replay), new ReplayOutcome(replay.Score, perfects, true));

        var f = new GameSceneFixture();
        int watchedPerfects = 0, watchedPlaced = 0;
        ReplaySession.Of(f.Engine).Watch(replay, speed: 2);
        f.Step();
        // Subscribed after a step because a watched replay may run in a new game object; a handler
        // on the old one would count nothing.
        f.Game.Placed += perfect => { watchedPlaced++; watchedPerfects += perfect ? 1 : 0; };
        var before = ReplaySession.Of(f.Engine).LastRun;
        for (int i = 0; i < 20000 && !f.Game.isGameOver; i++) f.Step();
        Assert.True(f.Game.isGameOver, "the watched game ends with its miss");
        Assert.Equal(top, f.Game.lastCube.Position);
        Assert.Equal(size, f.Game.lastCube.LocalScale);
        Assert.Equal(replay.Score, watchedPlaced);
        Assert.Equal(perfects, watchedPerfects);
        f.Step(5);
        // Watching must not be recorded as a run of its own, so LastRun stays the same object
        // after the game over.
        Assert.Same(before, ReplaySession.Of(f.Engine).LastRun);
        Assert.Equal(0, f.Engine.Prefs.GetInt(Zorbix.Shared.PrefKeys.BestScore));
    }

    [Fact]
    public void A_tap_while_watching_shows_the_end_at_once()
    {
        var (replay, top, _, _) = Play([59, 58, 58, 58, 58, 58, 58, 58]);
        var f = new GameSceneFixture();
        ReplaySession.Of(f.Engine).Watch(replay);
        // The first drop comes about 60 frames in, so after 40 the game cannot be over yet; the
        // tap has to skip the rest.
        f.Step(40);
        Assert.False(f.Game.isGameOver);
        f.Engine.Input.QueueTap(f.ScreenCentre);
        f.Step(2);
        Assert.True(f.Game.isGameOver);
        Assert.Equal(top, f.Game.lastCube.Position);
    }
}

[Collection(TestCollections.GameScenes)]
public class DroppedReplayTests
{
    private static void StepUntil(GameSceneFixture f, Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            f.Step();
            // Frames run faster than real time; the pause gives work on other threads a chance to
            // finish before the frame limit is reached.
            Thread.Sleep(1);
        }
        Assert.True(done());
    }

    [Fact]
    public void A_replay_file_dropped_on_the_game_plays_and_a_bad_one_is_refused_on_the_notice()
    {
        var dir = Zorbix.Tests.Window.GameProcess.TempDir("drop");
        var good = Path.Combine(dir, "good.json");
        File.WriteAllBytes(good, ReplayCodec.Write(ReplayCodecTests.TrueGame()));
        var bad = Path.Combine(dir, "bad.json");
        File.WriteAllText(bad, "{\"format\":1");

        var f = new GameSceneFixture();
        var drops = (Zorbix.Engine.FileDropQueue)f.Engine.Platform.FileDrops;
        var tower = f.Game;
        // The bad file goes first, while the original game is up, to show that a refusal leaves
        // that game in place.
        drops.Add(bad);
        StepUntil(f, () => Zorbix.UiKit.Notice.Of(f.Engine).IsShown);
        Assert.Contains("bad.json was refused: it is not a whole replay", Zorbix.UiKit.Notice.Of(f.Engine).Text);
        Assert.Same(tower, f.Game);
        Assert.False(f.Game.IsWatching);

        drops.Add(good);
        StepUntil(f, () => f.Game != tower && f.Game.IsWatching);
        StepUntil(f, () => f.Game.isGameOver, 3000);
        Assert.Equal(2, int.Parse(f.Screen.scoreTextGameOver.text));
    }
}
