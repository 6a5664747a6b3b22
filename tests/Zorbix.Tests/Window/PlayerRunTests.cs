using System.Text.RegularExpressions;
using Zorbix.Tests.Engine.Storage;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

/// <summary>
/// A player's run, windowed or headless, loads nothing of automation: the game is asked which files its process
/// has mapped while it runs frames (an assembly the runtime loads is mapped from its file). The same run with an
/// automation option maps it, which shows the look finds it when it is there. Both the build the tests use and
/// the one a player gets (compiled ahead of time, whose code may pull in what a compiled call inlines) are asked.
/// </summary>
[Collection(TestCollections.Window)]
public partial class PlayerRunTests
{
    private const string AutomationFile = "Zorbix.Automation.dll";

    [Theory]
    [InlineData(false, "", false)]
    [InlineData(false, "--seed 3 --test-ads --launch-interstitial", false)]
    [InlineData(false, "--autoplay", true)]
    [InlineData(false, "--report", true)]
    [InlineData(true, "", false)]
    [InlineData(true, "--autoplay-cuts", true)]
    public void A_headless_run_maps_automation_only_when_asked_for(bool published, string options, bool expected)
    {
        var dir = GameProcess.TempDir("player-headless");
        using var game = RunningGame.StartProgram(Game(published),
            ["--headless", "--frames", "1000000000", "--log", "--data-dir", dir, .. Split(options)]);
        game.WaitUntilRunning(dir);

        bool mapped = File.ReadAllText($"/proc/{game.Id}/maps").Contains(AutomationFile, StringComparison.Ordinal);

        PosixTestCalls.Signal(game.Id, PosixTestCalls.SigTerm);
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(expected, mapped);
    }

    /// <summary>The window with the embedded studio, as a returning player starts it; the look comes once its launch ad is asked for.</summary>
    [Theory]
    [InlineData(false, "", false)]
    [InlineData(false, "--report", true)]
    [InlineData(true, "", false)]
    public void A_windowed_run_maps_automation_only_when_asked_for(bool published, string options, bool expected)
    {
        var dir = GameProcess.TempDir("player-window");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);

        var run = GameProcess.RunInWindowWithDriver(Game(published), $$"""
            wait_log "launch ad requesting" || { kill "$game"; finish; }
            echo "automation mapped: $(grep -cF '{{AutomationFile}}' "/proc/$game/maps")"
            kill -TERM "$game"
            """,
            ["--log", "--data-dir", dir, .. Split(options)]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        var look = MappedLine().Match(run.Stdout);
        Assert.True(look.Success, run.Stdout + run.Stderr);
        Assert.Equal(expected, int.Parse(look.Groups[1].Value) > 0);
    }

    private static string Game(bool published) => published ? GameProcess.PublishedGameDll : GameProcess.GameDll;

    private static string[] Split(string options) => options.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [GeneratedRegex(@"automation mapped: (\d+)")]
    private static partial Regex MappedLine();
}
