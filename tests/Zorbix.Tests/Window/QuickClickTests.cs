using System.Text.Json;

namespace Zorbix.Tests.Window;

public class QuickClickTests
{
    private const string ReturningPlayer =
        """{"ints":{"PrivacyPolicy":1,"ZorbixFirstInstall":1,"VolumeZorbix":1,"MusicZorbix":1,"BEST_SCORE":0,"Rated":0,"GameOverCount":0}}""";

    /// <summary>
    /// xdotool's click presses and releases the button at once, so both reach the window between two frames.
    /// The script opens the game once the studio's splash has gone and starts play (offline, so no ad stands in front); the block then slides until a tap drops it. The driver
    /// clicks once a second on the background (a spot no control covers on any screen) until the run ends.
    /// </summary>
    [Fact]
    public void A_real_quick_click_on_the_window_drops_the_sliding_block()
    {
        var dir = GameProcess.TempDir("click");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), ReturningPlayer);
        var script = Path.Combine(dir, "start.txt");
        File.WriteAllText(script, "200 press PlayButon\n330 tap 270 480\n");

        var run = GameProcess.RunInWindowWithDriver("""
            # No window manager under Xvfb gives the window the focus; the game ignores clicks without it.
            xdotool windowfocus --sync "$window" 2>/dev/null || true
            while kill -0 "$game" 2>/dev/null; do
              sleep 1
              xdotool mousemove --window "$window" 30 420 click 1 2>/dev/null || true
            done
            """,
            "--seed", "4", "--offline", "--data-dir", dir, "--input-script", script, "--frames", "1100", "--report");

        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = JsonDocument.Parse(run.Stdout.Trim()).RootElement;
        bool dropped = report.GetProperty("placed").GetInt32() > 0 || report.GetProperty("gameOver").GetBoolean()
            || report.GetProperty("games").GetInt32() > 0;
        Assert.True(dropped, "no click reached the game: " + report);
        Assert.DoesNotContain("Quick clicks may be missed", run.Stderr);
    }
}
