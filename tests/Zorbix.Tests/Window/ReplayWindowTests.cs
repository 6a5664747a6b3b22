/*
 * Plays the game in a real window to check that a finished game can be watched again and that the
 * daily tower starts from the title. In both tests an input script brings the game to a known
 * screen and logs a note, and the driver waits for that note before it sends clicks and keys. No
 * frame count is passed, so the driver's kill ends the run, also when a wait fails. The log and
 * the report are read after that.
 */
using Zorbix.Tests.Support;
using System.Text.Json;
using Zorbix.Automation;

namespace Zorbix.Tests.Window;

/// <summary>The replay and daily controls pressed with real X input in the window (540 × 960 under Xvfb).</summary>
[Collection(TestCollections.Window)]
public class ReplayWindowTests
{
    [Fact]
    public void Watch_on_the_game_over_card_replays_the_game_and_Space_skips_to_its_end()
    {
        var dir = GameProcess.TempDir("watch");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);
        var script = Path.Combine(dir, "play.txt");
        // Three drops about a second after each block appears, near the middle of its pass, then one the frame after
        // the next block appears: a block's width off.
        File.WriteAllText(script, "200 press PlayButon\n300 press StartButtonPanel\n361 tap 270 300\n422 tap 270 300\n"
            + "483 tap 270 300\n486 tap 270 300\n700 note over\n");

        // With two dollar signs only doubled braces insert C# values, so the shell's single braces
        // stay as they are. The click goes to a fixed window point: if the layout moves the
        // button, the wait for the watching line fails. Space is sent only after that line, since
        // it has to reach a replay under way.
        var run = GameProcess.RunInWindowWithDriver($$"""
            wait_log "{{InputScript.NoteLine("over")}}" || { kill "$game"; finish; }
            xdotool windowfocus --sync "$window"
            xdotool mousemove --window "$window" 270 497 click 1
            wait_log "Replay: watching a game of" || { kill "$game"; finish; }
            sleep 0.3
            xdotool key space
            wait_log "Replay: skipped to the end" || { kill "$game"; finish; }
            wait_log "Replay over: score" || { kill "$game"; finish; }
            sleep 1.5
            kill "$game"
            """,
            "--offline", "--log", "--data-dir", dir, "--input-script", script, "--report");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("Replay: watching a game of", run.Stderr);
        Assert.Contains("Replay: skipped to the end", run.Stderr);
        var report = JsonDocument.Parse(run.Stdout.Trim()).RootElement;
        Assert.True(report.GetProperty("gameOver").GetBoolean(), report.ToString());
        // The watched game counts as a game too, so one played and one watched make 2.
        Assert.True(2 == report.GetProperty("games").GetInt32(), report + run.Stderr);
        // The floor keeps the next check meaningful, as two empty towers would also satisfy 0 = 2
        // × 0. With a score of 3 it asks for 6 placed blocks.
        Assert.True(report.GetProperty("score").GetInt32() >= 2, report.ToString());
        // The watched game is the played one: the same blocks again, and only once counted as a new tower.
        Assert.Equal(report.GetProperty("placed").GetInt32(), 2 * report.GetProperty("score").GetInt32());
        Assert.True(File.Exists(Path.Combine(dir, "replays", "best.json")), "the game was kept as the best of all time");
    }

    [Fact]
    public void The_Daily_button_opens_the_day_card_and_its_Play_starts_the_days_tower()
    {
        var dir = GameProcess.TempDir("daily");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);
        var script = Path.Combine(dir, "wait.txt");
        File.WriteAllText(script, "150 note title\n");
        string day = DateTime.UtcNow.ToString("yyyy-MM-dd");

        // The first click opens the day card and the second presses its Play, with a second
        // between them for the card to appear.
        var run = GameProcess.RunInWindowWithDriver($$"""
            wait_log "{{InputScript.NoteLine("title")}}" || { kill "$game"; finish; }
            xdotool windowfocus --sync "$window"
            xdotool mousemove --window "$window" 105 72 click 1
            sleep 1
            xdotool mousemove --window "$window" 270 762 click 1
            wait_log "Daily tower " || { kill "$game"; finish; }
            sleep 2
            xdotool key space
            sleep 0.5
            kill "$game"
            """,
            "--offline", "--log", "--data-dir", dir, "--input-script", script, "--report");

        Assert.True(run.ExitCode == 0, run.Stderr);
        // The seed is worked out from the same day string, so the check holds on any date.
        Assert.Contains($"Daily tower {day}: seed {Zorbix.Replays.DailyTower.SeedOf(day)}, the counted run", run.Stderr);
        var report = JsonDocument.Parse(run.Stdout.Trim()).RootElement;
        // Space was pressed after the tower began, and the count of 1 shows that it started no
        // second game.
        Assert.Equal(1, report.GetProperty("gamesStarted").GetInt32());
    }
}
