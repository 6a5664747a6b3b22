using System.Text.Json;
using Zorbix.Automation;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

[Collection(TestCollections.Window)]
public class KeyboardOnlyTests
{
    /// <summary>
    /// A first run played with the keyboard alone, through real X key events: Enter accepts the privacy policy,
    /// then Space does whatever the screen's main button is (Play, start, drop, Retry) and Escape pauses in play,
    /// where the next Space must resume rather than restart. The run ends by its frame count.
    /// </summary>
    [Fact]
    public void The_whole_app_is_played_with_the_keyboard_from_the_privacy_gate_through_a_game_over_and_a_retry()
    {
        var dir = GameProcess.TempDir("keys");
        var run = GameProcess.RunInWindowWithDriver("""
            sleep 2
            xdotool key --window "$window" Return 2>/dev/null || true
            n=0
            while kill -0 "$game" 2>/dev/null; do
              sleep 0.25
              n=$((n + 1))
              if [ $((n % 40)) -eq 20 ]; then xdotool key --window "$window" Escape 2>/dev/null || true; sleep 0.4; fi
              xdotool key --window "$window" space 2>/dev/null || true
            done
            """,
            "--seed", "5", "--offline", "--data-dir", dir, "--frames", "1500", "--report");

        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = JsonDocument.Parse(run.Stdout.Trim()).RootElement;
        // Each game over after the first was reached through Retry, pressed with Space.
        Assert.True(report.GetProperty("games").GetInt32() >= 2, "no retry after a game over: " + report);
    }

    /// <summary>
    /// The script opens play and its pause card; once its note says so, the driver gives the window the focus and
    /// presses Space through the X test extension, as a keyboard does. Resume carries on with the same tower; Restart
    /// would begin a second one.
    /// </summary>
    [Fact]
    public void Space_on_the_pause_card_resumes_the_same_game()
    {
        var dir = GameProcess.TempDir("pausekey");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);
        var script = Path.Combine(dir, "pause.txt");
        File.WriteAllText(script, "200 press PlayButon\n330 tap 270 480\n400 press PauseButton\n410 note paused\n");

        var run = GameProcess.RunInWindowWithDriver($$"""
            xdotool windowfocus --sync "$window"
            wait_log "{{InputScript.NoteLine("paused")}}" || { kill "$game"; finish; }
            xdotool windowfocus --sync "$window"
            xdotool key space; sleep 1
            kill -0 "$game" 2>/dev/null || echo "the game ended before the driver was done" >&2
            """,
            "--seed", "5", "--offline", "--log", "--data-dir", dir, "--input-script", script, "--frames", "800", "--report");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("the game ended before the driver was done", run.Stderr);
        Assert.DoesNotContain("can be pressed", run.Stderr);
        var report = JsonDocument.Parse(run.Stdout.Trim()).RootElement;
        Assert.False(report.GetProperty("paused").GetBoolean(), "Space left the pause card open: " + report);
        Assert.Equal(1, report.GetProperty("gamesStarted").GetInt32());
        Assert.Equal(0, report.GetProperty("placed").GetInt32());
        Assert.False(report.GetProperty("gameOver").GetBoolean(), report.ToString());
    }
}
