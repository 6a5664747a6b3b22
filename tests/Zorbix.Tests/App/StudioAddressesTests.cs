/*
 * Follows the studio's address from where it is decided to where the game uses it. A set of
 * addresses is fixed, offline, or pending until another thread publishes an address or reports a
 * failure; a pending one changes only when the app runs a frame. The later tests let
 * StudioConnection choose: it starts the embedded service by default, and starts none when the
 * command line says offline or names a studio. Tests that wait for the service must keep calling
 * Frame, or readiness would never be seen.
 */
using System.Net.Http;
using Zorbix.App;
using Zorbix.Desktop.Launch;
using Zorbix.Desktop.Studio;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Tests.Engine.PrefsAudio;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.App;

[Collection(TestCollections.GameScenes)]
public class StudioAddressesTests
{
    [Fact]
    public void Every_address_comes_from_the_base_and_stays_on_it()
    {
        // The base address gains a trailing slash and the promotion host has none, so code joining
        // paths to them must know which of the two it holds.
        var a = StudioAddresses.At("http://127.0.0.1:5080");
        Assert.Equal("http://127.0.0.1:5080/", a.BaseAddress);
        Assert.Equal("http://127.0.0.1:5080/probe", a.ProbeUrl);
        Assert.Equal("http://127.0.0.1:5080", a.PromotionHost);
    }

    [Fact]
    public void Components_find_the_addresses_their_app_gave_the_engine_and_a_bare_engine_is_offline()
    {
        using var folder = new TempFolder();
        var given = StudioAddresses.At("http://127.0.0.1:5080");
        var app = NewApp(folder.Path, given);
        Assert.Same(given, StudioAddresses.Of(app.Engine));
        app.Finish();

        // An engine that was given no addresses must answer with an offline set rather than null,
        // so components can ask without a check.
        Assert.True(StudioAddresses.Of(new Zorbix.Engine.GameEngine()).IsOffline);
    }

    [Fact]
    public void Offline_has_no_address_at_all()
    {
        var a = StudioAddresses.Offline();
        Assert.True(a.IsOffline);
        Assert.False(a.IsReady);
        Assert.Null(a.BaseAddress);
        Assert.Null(a.ProbeUrl);
        Assert.Null(a.PromotionHost);
    }

    [Fact]
    public async Task An_address_published_from_another_thread_is_applied_on_the_main_thread_in_a_frame()
    {
        using var folder = new TempFolder();
        var addresses = StudioAddresses.Pending();
        var app = NewApp(folder.Path, addresses);

        await Task.Run(() => addresses.Publish("http://127.0.0.1:6001/"));
        // Publishing only leaves the address waiting: readers on the main thread see no change
        // until the frame below applies it.
        Assert.False(addresses.IsReady);

        app.Frame(1f / 60f);
        Assert.Equal("http://127.0.0.1:6001/probe", addresses.ProbeUrl);
        app.Finish();
    }

    [Fact]
    public void An_address_published_before_the_game_exists_is_applied_in_its_first_frame()
    {
        using var folder = new TempFolder();
        var addresses = StudioAddresses.Pending();
        // Nothing is listening yet when this is called, so the address has to be kept until an app
        // exists and runs a frame.
        addresses.Publish("http://127.0.0.1:6002");

        var app = NewApp(folder.Path, addresses);
        Assert.False(addresses.IsReady);
        app.Frame(1f / 60f);

        Assert.Equal("http://127.0.0.1:6002/", addresses.BaseAddress);
        app.Finish();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_service_that_fails_to_start_makes_the_run_offline_and_says_why_in_the_games_log(bool beforeTheGameExists)
    {
        using var folder = new TempFolder();
        var addresses = StudioAddresses.Pending();
        // The failure is reported either before the app exists or from another thread afterwards.
        // Both must end the same way, so an early report cannot be logged at once and has to wait
        // for the game's log.
        if (beforeTheGameExists) addresses.ReportFailure("the port is taken");
        var app = NewApp(folder.Path, addresses);
        var errors = new List<string>();
        // The handler is attached before the first frame, which is when the failure is logged;
        // attached later, it would miss the line.
        app.Engine.Log.Issued += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        if (!beforeTheGameExists) await Task.Run(() => addresses.ReportFailure("the port is taken"));
        Assert.False(addresses.IsOffline);

        app.Frame(1f / 60f);
        Assert.True(addresses.IsOffline);
        Assert.Null(addresses.BaseAddress);
        // Comparing the whole list also proves that the failure is logged once and that no other
        // error comes with it.
        Assert.Equal(["The embedded studio service did not start: the port is taken"], errors);
        app.Finish();
    }

    [Fact]
    public async Task By_default_the_game_starts_the_embedded_service_on_loopback_in_its_data_folder()
    {
        using var folder = new TempFolder();
        var options = CommandLine.Parse(["--headless", "--data-dir", folder.Path], out _).Host;
        // Declared after the folder, so it is disposed first: the service lets go of its files
        // before the folder is removed.
        using var studio = StudioConnection.Open(options, folder.Path);
        var app = NewApp(folder.Path, studio.Addresses);

        // The first frame runs whether or not the service is up; frames go on until it is.
        app.Frame(1f / 60f);
        // Covers both the wait for readiness and the request after it, so a service that never
        // comes up fails the test after 20 seconds.
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (!studio.Addresses.IsReady)
        {
            guard.Token.ThrowIfCancellationRequested();
            await Task.Delay(5);
            // A published address is applied inside a frame, so without this call the loop would
            // run until the guard cancels it.
            app.Frame(1f / 60f);
        }

        Assert.StartsWith("http://127.0.0.1:", studio.Addresses.ProbeUrl);
        using var http = new HttpClient();
        Assert.Equal("ok", await http.GetStringAsync(studio.Addresses.ProbeUrl, guard.Token));
        Assert.True(File.Exists(Path.Combine(folder.Path, "studio", "studio.db")));
        app.Finish();
    }

    [Fact]
    public async Task A_run_that_ends_while_its_service_starts_leaves_the_folder_to_the_next_run()
    {
        using var folder = new TempFolder();
        var options = CommandLine.Parse(["--headless", "--data-dir", folder.Path], out _).Host;
        // Wherever the start is when the run ends, it is cut short or stopped, and nothing is left holding the folder.
        StudioConnection.Open(options, folder.Path).Dispose();

        // The second start uses the same folder straight after the first was disposed, so a
        // database or lock still held would keep it from becoming ready.
        using var studio = StudioConnection.Open(options, folder.Path);
        var app = NewApp(folder.Path, studio.Addresses);
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (!studio.Addresses.IsReady)
        {
            guard.Token.ThrowIfCancellationRequested();
            await Task.Delay(5);
            app.Frame(1f / 60f);
        }
        using var http = new HttpClient();
        Assert.Equal("ok", await http.GetStringAsync(studio.Addresses.ProbeUrl, guard.Token));
        app.Finish();
    }

    [Fact]
    public void Offline_and_a_named_studio_start_no_service()
    {
        using var folder = new TempFolder();
        using (var offline = StudioConnection.Open(CommandLine.Parse(["--offline", "--data-dir", folder.Path], out _).Host, folder.Path))
            Assert.True(offline.Addresses.IsOffline);
        using (var named = StudioConnection.Open(CommandLine.Parse(["--studio", "http://127.0.0.1:7000", "--data-dir", folder.Path], out _).Host, folder.Path))
            Assert.Equal("http://127.0.0.1:7000/", named.Addresses.BaseAddress);
        // The embedded service keeps its database in this subfolder, so its absence shows that
        // neither connection started one.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "studio")));
    }

    /// <summary>
    /// The app gets a recording platform on the given folder and the addresses under test, so it
    /// opens no window and the tests call its frames themselves.
    /// </summary>
    private static GameApp NewApp(string dataDir, StudioAddresses addresses) =>
        new(new LaunchOptions { Headless = true }, new RecordingPlatform(dataDir).Services, null, addresses);
}
