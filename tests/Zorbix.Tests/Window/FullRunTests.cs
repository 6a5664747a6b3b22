/*
 * Runs the built game as a separate process and checks what survives from one run to the next.
 * Runs that share a data folder act as one player coming back, so their order matters. Headless
 * runs are judged by the JSON report on standard output, window runs by one pixel of a screenshot.
 */
using System.Text.Json;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

[Collection(TestCollections.Window)]
public class FullRunTests
{
    /// <summary>
    /// The exit code is checked first, so a failed run shows its standard error instead of a JSON
    /// parsing error. Clone keeps the element usable apart from its document.
    /// </summary>
    private static JsonElement Report(GameProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, run.Stderr);
        return JsonDocument.Parse(run.Stdout.Trim()).RootElement.Clone();
    }

    [Fact]
    public void A_headless_bot_plays_many_games_sees_the_rate_prompt_and_the_best_score_is_kept_across_runs()
    {
        var dir = GameProcess.TempDir("games");
        var first = Report(GameProcess.RunHeadless("--headless", "--autoplay-miss-after", "3", "--frames", "40000", "--report", "--seed", "2", "--data-dir", dir));
        Assert.True(first.GetProperty("games").GetInt32() >= 5, first.ToString());
        Assert.True(first.GetProperty("ratePrompts").GetInt32() >= 1, first.ToString());
        Assert.Equal(3, first.GetProperty("bestScore").GetInt32());

        // This bot misses after 1, not 3, so a best score of 3 has to come from the shared folder.
        var second = Report(GameProcess.RunHeadless("--headless", "--autoplay-miss-after", "1", "--frames", "3000", "--report", "--data-dir", dir));
        Assert.True(second.GetProperty("games").GetInt32() >= 1, second.ToString());
        Assert.Equal(3, second.GetProperty("bestScore").GetInt32());
    }

    private static bool NearWhite((byte r, byte g, byte b) p) => p.r > 230 && p.g > 230 && p.b > 230;

    [Fact]
    public void The_first_window_run_asks_for_the_privacy_policy_and_a_returning_run_does_not()
    {
        var dir = GameProcess.TempDir("gate");
        var script = Path.Combine(dir, "accept.txt");
        // The studio's splash covers the start for at most two seconds.
        File.WriteAllText(script, "150 press AcceptButton\n");

        var firstShot = Path.Combine(dir, "first.png");
        // Nothing is pressed in this run, so the policy is still unaccepted when the next one
        // starts.
        var run = GameProcess.RunInWindow("--frames", "150", "--data-dir", dir, "--screenshot", firstShot);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(NearWhite(PngImage.Load(firstShot).Pixel(62, 650)), "the privacy card covers the middle of the screen");

        // The script presses Accept at frame 150; the limit of 160 leaves ten frames for it to
        // take effect.
        run = GameProcess.RunInWindow("--frames", "160", "--data-dir", dir, "--input-script", script);
        Assert.True(run.ExitCode == 0, run.Stderr);

        var secondShot = Path.Combine(dir, "second.png");
        // Offline, so that no launch ad stands in front of the title.
        run = GameProcess.RunInWindow("--frames", "150", "--offline", "--data-dir", dir, "--screenshot", secondShot);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Same pixel as in the first shot, so only the missing card can turn the result round.
        Assert.False(NearWhite(PngImage.Load(secondShot).Pixel(62, 650)), "no privacy card once it was accepted");
    }
}
