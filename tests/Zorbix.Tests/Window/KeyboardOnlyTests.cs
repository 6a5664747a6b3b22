using System.Text.Json;

namespace Zorbix.Tests.Window;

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
}
