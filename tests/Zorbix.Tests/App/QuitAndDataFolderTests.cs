using System.Text.Json;
using Zorbix.App;
using Zorbix.Shared;
using Zorbix.Tests.Engine.Storage;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.App;

/// <summary>The built game as a process: a quit signal ends it through its shutdown; one copy per data folder.</summary>
public class QuitAndDataFolderTests
{
    private static readonly string[] EndlessGames =
        ["--headless", "--autoplay-miss-after", "0", "--frames", "1000000000", "--report", "--log"];

    /// <summary>What the game screen logs as a click on Retry or Home leaves a finished game.</summary>
    private const string GameRestartedLine = "-----------";

    /// <summary>
    /// Gives -1 for a missing key. No remainder of 5 equals that, so a count that was never written
    /// fails the comparison.
    /// </summary>
    private static int SavedInt(string dir, string key)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
        return prefs.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : -1;
    }

    [Theory]
    [InlineData(PosixTestCalls.SigTerm)]
    [InlineData(PosixTestCalls.SigInt)]
    [InlineData(PosixTestCalls.SigHup)]
    public void AQuitSignalEndsTheRunCleanlyAndFlushesTheGameOverCount(int signal)
    {
        var dir = GameProcess.TempDir("signal");
        using var game = RunningGame.Start([.. EndlessGames, "--data-dir", dir]);
        game.WaitUntilRunning(dir);
        game.WaitForLine(GameRestartedLine, times: 2); // a few games ended: their count waits in memory for the next save

        PosixTestCalls.Signal(game.Id, signal);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(run.Stdout.Trim());
        int games = report.RootElement.GetProperty("games").GetInt32();
        Assert.True(games >= 1, run.Stdout);
        // Every fifth game over asks for a rating and starts the count again.
        Assert.Equal(games % 5, SavedInt(dir, PrefKeys.GameOverCount));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderSaysSoAndExitsWhileTheFirstKeepsItsFile()
    {
        var dir = GameProcess.TempDir("two-copies");
        using var first = RunningGame.Start([.. EndlessGames, "--data-dir", dir]);
        first.WaitUntilRunning(dir);

        var second = GameProcess.RunHeadless("--headless", "--autoplay", "--frames", "600", "--data-dir", dir);

        Assert.Equal(GameApp.FolderInUseExitCode, second.ExitCode);
        Assert.Contains("Another copy of Zorbix is already running on the data folder", second.Stderr);
        PosixTestCalls.Signal(first.Id, PosixTestCalls.SigTerm);
        Assert.Equal(0, first.WaitForExit().ExitCode);
        Assert.Equal(1, SavedInt(dir, PrefKeys.PrivacyPolicy));
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        // The same folder must open normally again once the first copy has exited.
        var third = GameProcess.RunHeadless("--headless", "--frames", "10", "--data-dir", dir);
        Assert.True(third.ExitCode == 0, third.Stderr);
    }
}
