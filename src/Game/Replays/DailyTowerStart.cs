using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Stack;

namespace Zorbix.Replays;

/// <summary>Starts the day's tower: the day's seed and palette; the first one begun each UTC day is the counted run.</summary>
public static class DailyTowerStart
{
    /// <summary>Preference (string): the UTC day whose counted run has begun.</summary>
    public const string CountedDayKey = PrefKeys.DailyCountedDay;

    public static DailyTowerSetup SetupFor(GameEngine engine)
    {
        string day = DailyTower.DayOf(ReplaySession.Of(engine).Clock());
        int seed = DailyTower.SeedOf(day);
        return new DailyTowerSetup
        {
            Day = day,
            Seed = seed,
            Palette = DailyTower.PaletteOf(seed),
            Counted = !IsCountedRunTaken(engine, day),
            KeepsBestScore = false,
        };
    }

    public static bool IsCountedRunTaken(GameEngine engine, string day) => engine.Prefs.GetString(CountedDayKey) == day;

    /// <summary>The counted run has begun (its first drop): a later daily tower that day is practice, even if this one is left unfinished.</summary>
    public static void MarkCountedRunTaken(GameEngine engine, string day)
    {
        engine.Prefs.SetString(CountedDayKey, day);
        engine.Prefs.Save();
    }

    public static void Begin(GameEngine engine)
    {
        var setup = SetupFor(engine);
        engine.Log.Info($"Daily tower {setup.Day}: seed {setup.Seed}, {(setup.Counted ? "the counted run" : "practice")}");
        TowerSetup.Next(engine, setup);
        engine.Scenes.LoadScene(SceneIndex.Game);
    }
}
