using System.Text.Json;
using Zorbix.Automation;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

[Collection(TestCollections.Window)]
public class QuickClickTests
{
    /// <summary>
    /// xdotool's click presses and releases the button at once, so both reach the window between two frames.
    /// The script opens the game once the studio's splash has gone and starts play (offline, so no ad stands in front); the block then slides until a tap drops it. The driver
    /// clicks once a second on the background (a spot no control covers on any screen) until the run ends.
    /// </summary>
    [Fact]
    public void A_real_quick_click_on_the_window_drops_the_sliding_block()
    {
        var dir = GameProcess.TempDir("click");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);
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

    /// <summary>
    /// No window manager runs under Xvfb, so a small window of another program (xmessage) takes the focus and the
    /// driver hands it back as a window manager would. Once the script's note says the block slides: a whole click
    /// on the game while the other window has the focus, then the focus back (a click made out of focus is not kept
    /// for later); then the click that brings the game back, the focus given on its press as a window manager gives
    /// it. Neither may drop the block; in the second row one more click, with the focus, drops it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_that_brings_the_window_back_into_focus_drops_nothing_and_the_next_one_drops_the_block(bool clickAgain)
    {
        if (!File.Exists("/usr/bin/xmessage"))
            throw new InvalidOperationException("xmessage is missing: run scripts/setup-system.sh first");
        var dir = GameProcess.TempDir("refocus");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);
        var script = Path.Combine(dir, "start.txt");
        File.WriteAllText(script, "200 press PlayButon\n330 tap 270 480\n340 note sliding\n");
        string later = clickAgain ? "xdotool mousemove --window \"$window\" 30 420 click 1; sleep 1" : "";

        var run = GameProcess.RunInWindowWithDriver($$"""
            xmessage -geometry 200x60+1060+940 elsewhere &
            other=$!
            trap 'kill "$other" 2>/dev/null' EXIT
            elsewhere=$(timeout 30 xdotool search --sync --class '^Xmessage$' | head -n 1)
            xdotool windowfocus --sync "$window"
            wait_log "{{InputScript.NoteLine("sliding")}}" || { kill "$game"; finish; }
            xdotool windowfocus --sync "$elsewhere"; sleep 0.5
            xdotool mousemove --window "$window" 30 420 click 1; sleep 0.5
            xdotool windowfocus --sync "$window"; sleep 0.5
            xdotool windowfocus --sync "$elsewhere"; sleep 0.5
            xdotool mousemove --window "$window" 30 420 mousedown 1
            xdotool windowfocus --sync "$window"
            xdotool mouseup 1; sleep 1
            {{later}}
            kill -0 "$game" 2>/dev/null || echo "the game ended before the driver was done" >&2
            """,
            "--seed", "4", "--offline", "--log", "--data-dir", dir, "--input-script", script, "--frames", "1000", "--report");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("the game ended before the driver was done", run.Stderr);
        var report = JsonDocument.Parse(run.Stdout.Trim()).RootElement;
        bool dropped = report.GetProperty("placed").GetInt32() > 0 || report.GetProperty("gameOver").GetBoolean()
            || report.GetProperty("games").GetInt32() > 0;
        Assert.True(dropped == clickAgain, (clickAgain ? "the click with the focus dropped nothing: " : "a click without the focus dropped the block: ") + report);
        Assert.Equal(1, report.GetProperty("gamesStarted").GetInt32());
    }
}
