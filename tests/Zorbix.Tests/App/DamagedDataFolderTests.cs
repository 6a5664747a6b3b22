/*
 * Puts named pipes or files with loose permissions where the game keeps its data, then starts the
 * game or opens single stores on that folder. StartAndPlay runs the whole app on another thread
 * and returns the log lines it issued, while the narrower tests open the ad services or the
 * preference store directly. Results are judged from those log lines and from the type and mode of
 * what is left on disk. It relies on Unix file modes and pipes, hence the exclusion of Windows.
 */
using Zorbix.Ads;
using Zorbix.App;
using Zorbix.Desktop.Launch;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;
using Zorbix.Tests.Doubles;
using Zorbix.Tests.Engine.Storage;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.App;

/// <summary>
/// Whatever sits in a data file's place, the game starts, plays its frames and says what it could not use; the
/// files it makes are the player's only.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(TestCollections.GameScenes)]
public sealed class DamagedDataFolderTests : IDisposable
{
    /// <summary>
    /// Opening a pipe for reading normally blocks until a writer appears, so a regression would
    /// show up as a hang. This limit turns the hang into a failed assertion.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Window.GameProcess.TempDir("damaged-data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Paths are relative to the data folder, and the analytics ones carry a subfolder that the
    /// test must create before it can place the pipe.
    /// </summary>
    public static TheoryData<string> DataFiles => new()
    {
        "analytics/" + DeviceId.FileName,
        "analytics/" + EventJournal.EventsFileName,
        "analytics/" + EventJournal.UploadedFileName,
        PreferenceStore.FileName,
    };

    /// <summary>Builds the game on the folder and runs its first frames on a thread of its own, so a blocked open fails the test instead of hanging it.</summary>
    private List<(LogLevel Level, string Line)> StartAndPlay(int frames)
    {
        var lines = new List<(LogLevel, string)>();
        var run = Task.Run(() =>
        {
            var line = CommandLine.Parse(["--headless", "--offline", "--data-dir", folder], out _);
            var app = new GameApp(line.Game, new RecordingPlatform(folder).Services, null, StudioAddresses.Offline(), line.Hook);
            app.Engine.Log.Output = TextWriter.Null;
            // The handler takes the lock because a log line may be issued on a thread other than
            // the one running the frames.
            app.Engine.Log.Issued += (level, line) => { lock (lines) lines.Add((level, line)); };
            for (int i = 0; i < frames; i++) app.Frame(1f / 60f);
            app.Finish();
        });
        // Wait returns false when the time runs out; an exception thrown inside the run is
        // rethrown here and fails the test with its own cause.
        Assert.True(run.Wait(Patience), "the start blocked");
        return lines;
    }

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_named_pipe_in_a_data_files_place_neither_blocks_the_start_nor_is_replaced(string file)
    {
        string path = Path.Combine(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        PosixTestCalls.MakeFifo(path);

        // At 1/60 s a frame, 120 frames are two seconds of game time, so saves made after the
        // start meet the pipe as well.
        var lines = StartAndPlay(frames: 120);

        // Warnings are allowed here, since the game is expected to say what it could not use; only
        // errors fail the test.
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
        Assert.True(IsNamedPipe(path), "the pipe was replaced");
    }

    [Theory]
    [InlineData(DeviceId.FileName)]
    [InlineData(EventJournal.EventsFileName)]
    [InlineData(EventJournal.UploadedFileName)]
    public async Task A_named_pipe_among_the_analytics_files_is_named_in_one_warning(string file)
    {
        string analytics = Path.Combine(folder, AdServices.AnalyticsFolderName);
        Directory.CreateDirectory(analytics);
        PosixTestCalls.MakeFifo(Path.Combine(analytics, file));
        var log = new Log { Output = null };
        var warnings = new List<string>();
        log.Issued += (level, line) => { if (level != LogLevel.Info) warnings.Add(line); };

        var open = Task.Run(() => new AdServices(folder, log));
        // WhenAny yields whichever task ends first, so the comparison is false when the delay
        // wins. After it, the await below returns at once or rethrows the failure of the open.
        Assert.True(await Task.WhenAny(open, Task.Delay(Patience)) == open, "opening the analytics files blocked");
        using var services = await open;

        var warning = Assert.Single(warnings);
        Assert.Contains(file, warning);
        Assert.Contains("named pipe", warning);
        // The id still names the device for this run; the queue is only gone when one of its own files is the pipe.
        Assert.Equal(file == DeviceId.FileName, services.EventQueue != null);
    }

    [Fact]
    public void The_files_a_run_makes_are_the_players_only()
    {
        StartAndPlay(frames: 60);
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith(DeviceId.FileName, StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith(EventJournal.EventsFileName, StringComparison.Ordinal));
        // The modes are compared for equality, so one extra group or other bit fails, and so does
        // a missing owner bit. The message names the path and the mode found.
        Assert.All(files, f => Assert.True(File.GetUnixFileMode(f) == PlayerOnly.FileMode, $"{f}: {File.GetUnixFileMode(f)}"));
        Assert.All(Directory.GetDirectories(folder, "*", SearchOption.AllDirectories),
            d => Assert.True(File.GetUnixFileMode(d) == PlayerOnly.FolderMode, $"{d}: {File.GetUnixFileMode(d)}"));
    }

    [Fact]
    public void Files_kept_readable_by_all_by_an_older_run_are_narrowed_to_the_player()
    {
        string analytics = Directory.CreateDirectory(Path.Combine(folder, AdServices.AnalyticsFolderName)).FullName;
        string cloud = Directory.CreateDirectory(Path.Combine(folder, "cloud")).FullName;
        var kept = new[]
        {
            (Path.Combine(analytics, EventJournal.EventsFileName), ""),
            (Path.Combine(analytics, DeviceId.FileName), "zorbix-0123456789abcdef"),
            (Path.Combine(cloud, "push-token.json"), "{\"token\":\"t\"}"),
            (Path.Combine(folder, PreferenceStore.FileName), "{\"ints\":{\"PrivacyPolicy\":1}}"),
        };
        foreach (var (path, text) in kept)
        {
            File.WriteAllText(path, text);
            // The mode is set after writing because a new file's mode depends on the process
            // umask; this way group and others can read it whatever the umask is.
            File.SetUnixFileMode(path, PlayerOnly.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        // Each store narrows its own files as it opens or reads them, so all three must be used
        // before the modes are checked: the ad services, the preference store and the cloud files.
        using (new AdServices(folder, new Log { Output = null })) { }
        _ = new PreferenceStore(folder, new Log { Output = null });
        Assert.NotNull(Zorbix.RemoteServices.CloudDataFiles.Under(folder).Read("push-token.json", 1024));
        Assert.All(kept, k => Assert.Equal(PlayerOnly.FileMode, File.GetUnixFileMode(k.Item1)));
    }

    private static bool IsNamedPipe(string path)
    {
        // The check goes through the reader that reports a pipe as not regular, since a plain open
        // could block on it.
        var read = RegularFileReader.Read(path, 16);
        return read.Status == FileReadStatus.NotRegular && read.Problem.Contains("named pipe");
    }
}
