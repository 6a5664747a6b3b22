/*
 * Plays the day's tower in a game scene whose replay session reads a fixed clock, and checks which
 * runs count and where their scores are kept. PlayDaily drives one whole game and hands back the
 * session's last run, which the first test compares with the day's seed, palette and shelf. The
 * session has to be set in the engine's services before the tower begins, because it is looked up
 * through the engine from then on.
 */
using Zorbix.Tests.Support;
using Zorbix.Replays;
using Zorbix.Shared;
using Zorbix.Stack;
using Zorbix.Tests.Stack;

namespace Zorbix.Tests.Replays;

[Collection(TestCollections.GameScenes)]
public class DailyTowerTests
{
    private static readonly DateTime Noon = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Starts the day's tower, drops one block perfectly and misses the next; the game's replay.</summary>
    private static Replay PlayDaily(GameSceneFixture f)
    {
        DailyTowerStart.Begin(f.Engine);
        f.Step(2);
        f.StartPlay();
        f.PerfectDrop();
        // 1.4 is far enough off to miss the tower, so the game ends with the one block placed
        // before it: score 1.
        f.DropAt(1.4f);
        Assert.True(f.Game.isGameOver);
        f.Step(3);
        return ReplaySession.Of(f.Engine).LastRun;
    }

    [Fact]
    public void The_days_tower_has_the_days_seed_and_palette_counts_once_and_keeps_its_best_apart()
    {
        var f = new GameSceneFixture(prefs => prefs.SetInt(PrefKeys.BestScore, 5));
        var session = new ReplaySession(f.Engine, () => Noon);
        f.Engine.Services.Set(session);
        int seed = DailyTower.SeedOf("2027-01-02");

        var first = PlayDaily(f);
        Assert.Equal("2027-01-02", first.Day);
        Assert.Equal(seed, first.Seed);
        Assert.Equal(DailyTower.PaletteOf(seed), f.Game.randomNum);
        Assert.True(first.Counted);
        Assert.Equal(1, first.Score);

        var second = PlayDaily(f);
        Assert.False(second.Counted, "a second daily tower that day is practice");
        Assert.Equal(DailyTower.PaletteOf(seed), second.Palette);
        Assert.Equal(5, f.Engine.Prefs.GetInt(PrefKeys.BestScore));
        Assert.Null(session.Shelf.Best);
        Assert.Equal(1, session.Shelf.DailyOn("2027-01-02").Score);
        Assert.Null(session.Shelf.DailyOn("2027-01-03"));
    }

    [Fact]
    public void A_counted_run_left_unfinished_still_makes_the_next_one_practice()
    {
        var f = new GameSceneFixture();
        f.Engine.Services.Set(new ReplaySession(f.Engine, () => Noon));
        DailyTowerStart.Begin(f.Engine);
        f.Step(2);
        f.StartPlay();
        f.PerfectDrop();
        // The game is still going after one block, yet the day's counted run is already spent.
        Assert.False(DailyTowerStart.SetupFor(f.Engine).Counted);
        // Same engine, but the new session's clock reads 3 January, so the run spent on 2 January
        // does not count against it.
        var next = new ReplaySession(f.Engine, () => Noon.AddDays(1));
        f.Engine.Services.Set(next);
        Assert.True(DailyTowerStart.SetupFor(f.Engine).Counted, "a new UTC day has its own counted run");
    }
}
