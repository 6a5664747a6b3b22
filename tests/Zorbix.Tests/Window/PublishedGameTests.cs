using System.Text.Json;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

/// <summary>
/// The game as a player gets it (scripts/build-game.sh: one native program compiled ahead of time, trimmed, with
/// its embedded studio) is built without a compiler, trim or AOT analysis warning and plays as the build the tests
/// use does: the same seed stacks the same tower, its window opens and its studio fills the launch ad, and at a
/// player's pace the game over's interstitial is shown and its revenue reaches the studio.
/// </summary>
[Collection(TestCollections.Window)]
public class PublishedGameTests
{
    [Fact]
    public void It_is_published_without_a_compiler_or_trim_warning()
    {
        var warnings = BuildWarnings.In(GameProcess.PublishOutput);
        Assert.True(warnings.Count == 0, "scripts/build-game.sh warned:\n" + string.Join('\n', warnings));
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay-cuts")]
    public void The_same_seed_stacks_the_same_tower_as_the_tests_build(string bot)
    {
        string[] args = ["--headless", bot, "--offline", "--frames", "20000", "--report", "--seed", "5"];
        var built = Report(GameProcess.GameDll, args);
        var published = Report(GameProcess.PublishedGame, args);

        Assert.True(built.GetProperty("placed").GetInt32() >= 200, built.ToString());
        foreach (var figure in new[] { "score", "placed", "perfects", "games", "gamesStarted", "bestScore" })
            Assert.True(built.GetProperty(figure).GetInt32() == published.GetProperty(figure).GetInt32(),
                $"{figure}: tests' build {built}, published {published}");
    }

    [Fact]
    public void Its_window_opens_and_the_embedded_studio_fills_the_launch_ad()
    {
        var dir = GameProcess.TempDir("published-window");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);

        var run = GameProcess.RunInWindowWithDriver(GameProcess.PublishedGame, """
            wait_log "AdLoaded  +++++" || { kill "$game"; finish; }
            kill -TERM "$game"
            """,
            ["--log", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("launch ad requesting", run.Stderr);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_a_players_pace_the_game_overs_ad_is_shown_and_its_revenue_reaches_the_studio(bool published)
    {
        var report = Report(published ? GameProcess.PublishedGame : GameProcess.GameDll,
            ["--headless", "--realtime", "--autoplay-miss-after", "8", "--frames", "1800", "--report", "--seed", "5"]);

        Assert.True(report.GetProperty("games").GetInt32() >= 1, report.ToString());
        Assert.True(report.GetProperty("adsShown").GetProperty("interstitial").GetInt32() >= 1, report.ToString());
        Assert.True(report.GetProperty("revenueEvents").GetProperty("uploaded").GetInt32() >= 1, report.ToString());
    }

    private static JsonElement Report(string game, string[] args)
    {
        var dir = GameProcess.TempDir("published-run");
        var run = GameProcess.RunProgram(game, [.. args, "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]);
        return report.RootElement.Clone();
    }
}
