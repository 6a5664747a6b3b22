/*
 * Checks how a run's data folder is chosen, created, refused and cleaned up. Some tests call
 * RunDataFolder directly with a working folder of their own, while others start the real game
 * through GameProcess and judge its exit code, error output and files. All the folders they create
 * lie under root, which is made for each test and deleted after it. DataFolderLock matters to the
 * clean-up test, since a lock is what marks a run as alive.
 */
using Zorbix.Desktop.Platform;
using Zorbix.Engine;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.Desktop;

/// <summary>The run's data folder is settled once, at start: a full path, made, or refused with one line.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RunDataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's folders.
    /// </summary>
    private readonly string root = GameProcess.TempDir("run-folder");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("data")]
    [InlineData("./nested/../data")]
    [InlineData("deeper/still/data")]
    public void A_relative_data_dir_is_resolved_against_the_working_folder_and_made(string relative)
    {
        // The working folder is passed in because changing the process's current directory would
        // affect tests running in parallel.
        using var folder = RunDataFolder.For(relative, botOrHeadless: false, out string error, workingFolder: root);
        Assert.Null(error);
        // The expected path is normalised as well: "./nested/../data" becomes data directly under
        // root.
        Assert.Equal(Path.GetFullPath(Path.Combine(root, relative)), folder.Path);
        Assert.True(Path.IsPathRooted(folder.Path));
        Assert.True(Directory.Exists(folder.Path));
        Assert.Equal(PlayerOnly.FolderMode, File.GetUnixFileMode(folder.Path));
    }

    /// <summary>
    /// The first path has a plain file as its parent, and the second lies in a file system that
    /// does not let directories be made.
    /// </summary>
    public static TheoryData<string, string> Unmakeable => new()
    {
        { "under a file", "a-file/data" },
        { "in /proc", "/proc/zorbix-data" },
    };

    [Theory]
    [MemberData(nameof(Unmakeable))]
    public void A_folder_that_cannot_be_made_is_refused_with_one_line(string why, string dataDir)
    {
        File.WriteAllText(Path.Combine(root, "a-file"), "in the way");
        Assert.Null(RunDataFolder.For(dataDir, botOrHeadless: false, out string error, workingFolder: root));
        Assert.StartsWith("--data-dir cannot be made a folder: ", error);
        Assert.DoesNotContain('\n', error);
        // Path.Combine returns a rooted second path unchanged, so the /proc case checks /proc
        // itself and not a folder under root.
        Assert.False(Directory.Exists(Path.Combine(root, dataDir)), why);
    }

    [Fact]
    public void The_game_refuses_such_a_folder_at_start_with_one_line_and_exit_code_2()
    {
        var run = GameProcess.RunHeadless("--headless", "--frames", "5", "--data-dir", "/proc/zorbix-data");
        Assert.Equal(2, run.ExitCode);
        // Exactly one line on standard error also rules out a stack trace.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("--data-dir cannot be made a folder: /proc/zorbix-data (", line);
    }

    [Fact]
    public void Stale_run_folders_of_dead_runs_are_removed_and_live_or_starting_ones_left()
    {
        string dead = Directory.CreateDirectory(Path.Combine(root, RunDataFolder.TemporaryPrefix + "dead")).FullName;
        // Taking the lock and letting it go at once leaves the folder as a finished run would.
        using (DataFolderLock.TryAcquire(dead)) File.WriteAllText(Path.Combine(dead, "prefs.json"), "{}");
        string live = Directory.CreateDirectory(Path.Combine(root, RunDataFolder.TemporaryPrefix + "live")).FullName;
        // The lock is held until the test ends, so this folder belongs to a live run during the
        // clean-up.
        using var held = DataFolderLock.TryAcquire(live);
        // This folder was never locked, like that of a run which has made its folder but not yet
        // taken the lock; removing it would pull it from under that run.
        string starting = Directory.CreateDirectory(Path.Combine(root, RunDataFolder.TemporaryPrefix + "starting")).FullName;
        string other = Directory.CreateDirectory(Path.Combine(root, "someone-else")).FullName;
        // The lock file alone does not make a folder a candidate: this one lacks the temporary
        // prefix and has to stay.
        File.WriteAllText(Path.Combine(other, DataFolderLock.FileName), "");

        Assert.Equal(1, RunDataFolder.RemoveStaleRunFolders(root));

        Assert.False(Directory.Exists(dead));
        Assert.True(Directory.Exists(live));
        // The clean-up has to test the lock without taking it away from its holder.
        Assert.True(held.Held);
        Assert.True(Directory.Exists(starting));
        Assert.True(Directory.Exists(other));
    }

    [Fact]
    public void With_a_relative_data_dir_the_embedded_studio_starts_in_that_folder_under_the_working_folder()
    {
        // Three seconds of frames at the clock's pace: long enough for the embedded service to come up.
        var run = GameProcess.RunHeadlessIn(root, "--headless", "--realtime", "--frames", "180", "--data-dir", "relative-data");
        // The child's error output is the failure message, since nothing else here would tell why
        // it stopped.
        Assert.True(run.ExitCode == 0, run.Stderr);
        string studio = Path.Combine(root, "relative-data", "studio");
        Assert.True(File.Exists(Path.Combine(studio, "studio.db")), run.Stderr);
        Assert.True(Directory.Exists(Path.Combine(studio, "content")), run.Stderr);
    }
}
