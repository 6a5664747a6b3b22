/*
 * Runs the game as a separate headless process, once to record a seeded autoplay game and once to
 * replay the file, and compares the JSON reports the two print. Report turns a finished process
 * into its report, failing on a non-zero exit code. The second test hands the process a broken
 * file and expects a refusal instead of a game.
 */
using System.Text.Json;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.Replays;

public class RecordAndReplayProcessTests
{
    private static JsonElement Report(GameProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, run.Stderr);
        // The report is the last line of stdout, so earlier output is skipped; Clone makes the
        // element independent of its JsonDocument.
        return JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]).RootElement.Clone();
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 7)]
    [InlineData(3, true, 11)]
    [InlineData(4, true, 23)]
    [InlineData(-5, true, 4)]
    public void A_recorded_headless_run_and_its_replay_report_the_same_game(int seed, bool cuts, int missAfter)
    {
        var dir = GameProcess.TempDir("record");
        var file = Path.Combine(dir, "run.json");
        var args = new List<string> { "--headless", "--seed", seed.ToString(), "--autoplay-miss-after", missAfter.ToString(),
            "--frames", "60000", "--record", file, "--report" };
        if (cuts) args.Add("--autoplay-cuts");
        var recorded = Report(GameProcess.RunHeadless(args.ToArray()));
        Assert.True(recorded.GetProperty("gameOver").GetBoolean(), "the recorded run ends with its first game");
        Assert.Equal(1, recorded.GetProperty("games").GetInt32());

        var replayed = Report(GameProcess.RunHeadless("--headless", "--replay", file, "--report"));
        // Raw JSON text is compared, so numbers and booleans need no separate handling.
        foreach (var field in new[] { "score", "placed", "perfects", "gameOver", "games" })
            Assert.True(recorded.GetProperty(field).GetRawText() == replayed.GetProperty(field).GetRawText(),
                $"{field}: recorded {recorded.GetProperty(field)}, replayed {replayed.GetProperty(field)}");
        Assert.Equal(missAfter, replayed.GetProperty("score").GetInt32());
        // The run with missAfter 4 is left out of this check; those with 11 and 23 must contain a
        // cut block.
        if (cuts && missAfter > 5) Assert.True(replayed.GetProperty("perfects").GetInt32() < missAfter, "some blocks were cut");
        // A watched score, even 23, must not be stored as a best.
        Assert.Equal(0, replayed.GetProperty("bestScore").GetInt32());
    }

    [Fact]
    public void A_refused_replay_file_is_one_line_and_no_game_runs()
    {
        var dir = GameProcess.TempDir("refused");
        var file = Path.Combine(dir, "cut.json");
        File.WriteAllText(file, "{\"format\":1,\"build\":\"1.0");
        var run = GameProcess.RunHeadless("--headless", "--replay", file, "--report", "--data-dir", dir);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        var lines = run.Stderr.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("was refused: it is not a whole replay", lines[0]);
        // The folder is also the data directory, so a refused replay must leave no new file there.
        Assert.Equal(new[] { "cut.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }
}
