/*
 * Plays one scenario from the first frame to a restart, with the game and an embedded studio
 * sharing a temporary folder. The game advances only when RunUntilAsync calls Frame, so the test
 * alternates between admin requests over HTTP and running frames until a preference or a
 * controller field shows the effect. The order matters: the studio must be ready before its
 * address and token are read, and the app must finish before a second engine opens the folder.
 */
using System.Net.Http.Headers;
using System.Text;
using Zorbix.App;
using Zorbix.Desktop.Studio;
using Zorbix.Engine;
using Zorbix.Services;
using Zorbix.Shared;
using Zorbix.Tests.Doubles;
using Zorbix.Tests.Engine.PrefsAudio;

namespace Zorbix.Tests.Services;

/// <summary>
/// The headless game with the studio service embedded as a normal run starts it, over real HTTP on loopback: the
/// studio's switches reach the store for the next start, and its push offers reach the running game.
/// </summary>
public sealed class RemoteServicesEndToEndTests
{
    private const float Frame = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task The_studio_steers_the_switches_and_sends_offers_to_the_running_game()
    {
        using var folder = new TempFolder();
        var options = LaunchOptions.Parse(["--headless", "--data-dir", folder.Path], out _);
        using var studio = StudioConnection.Open(options, folder.Path);
        var platform = new RecordingPlatform(folder.Path) { IsReachable = true };
        var app = new GameApp(options, platform.Services, null, studio.Addresses);
        app.Engine.Log.Output = TextWriter.Null;
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Output goes to a null writer, yet Issued is still raised, which is how the test reads
        // log lines. The concurrent queue tolerates lines issued from another thread.
        app.Engine.Log.Issued += (_, line) => lines.Enqueue(line);

        await RunUntilAsync(app, () => studio.Addresses.IsReady, "the embedded studio");
        using var admin = AdminClient(studio.Addresses.BaseAddress, folder.Path);
        await SendAsync(admin, HttpMethod.Put, "admin/config",
            """{"values":{"LaunchAdStatusInRemoteConfig":"2","LaunchAdTimeoutInRemoteConfig":"8","AppResumeAppOpenAdStatusInRemoteConfig":"0"}}""");

        // The first fetch may have gone out before the studio changed its values; a return to the game fetches again.
        var controller = LiveInstance.Of(FirebaseController.instance, app.Engine);
        // Waiting first means the pause and return below reach an initialized controller.
        await RunUntilAsync(app, () => controller.isFirebaseInitialized, "the dependency check");
        app.Engine.SetPaused(true);
        app.Engine.SetPaused(false);
        var prefs = app.Engine.Prefs;
        // Only the timeout is polled. The assertion after it runs no further frames, so the other
        // two switches must have been copied by the same moment.
        await RunUntilAsync(app, () => prefs.GetInt(PrefKeys.LaunchAdTimeout) == 8, "the switches copied");
        Assert.Equal((2, 8, 0), (prefs.GetInt(PrefKeys.LaunchAdStatus), prefs.GetInt(PrefKeys.LaunchAdTimeout), prefs.GetInt(PrefKeys.AppResumeAppOpenAdStatus)));
        Assert.Contains("launchAd: 2", lines);

        // Holds the offer back until the game has a token to receive it with.
        await RunUntilAsync(app, () => controller.pushToken != null, "the push token");
        await SendAsync(admin, HttpMethod.Post, "admin/push", """{"to":"all","sender":"Cairnworks","data":{"PushOffer":"25","kind":"weekend"}}""");
        await RunUntilAsync(app, () => controller.pushOfferValue == 25, "the offer of 25");
        Assert.True(controller.isPushOffer);
        // A second offer must replace the first in the same run, taking pushOfferValue from 25 to
        // 40.
        await SendAsync(admin, HttpMethod.Post, "admin/push", """{"to":"all","sender":"Cairnworks","data":{"PushOffer":"40"}}""");
        await RunUntilAsync(app, () => controller.pushOfferValue == 40, "the offer of 40");
        Assert.Contains("  PushOffer: 40", lines);
        app.Finish();

        // The next start reads what this run stored.
        var next = new GameEngine(new EngineOptions { Platform = new RecordingPlatform(folder.Path).Services });
        Assert.Equal((2, 8, 0), (next.Prefs.GetInt(PrefKeys.LaunchAdStatus), next.Prefs.GetInt(PrefKeys.LaunchAdTimeout),
            next.Prefs.GetInt(PrefKeys.AppResumeAppOpenAdStatus)));
        Assert.True(File.Exists(Path.Combine(folder.Path, CloudDataFiles.FolderName, Zorbix.SdkStandIns.Cloud.RemoteConfigClient.ActiveFileName)));
    }

    /// <summary>
    /// Runs frames until the condition holds. The condition is tested before the deadline, so a
    /// result that arrives late but is already there still counts.
    /// </summary>
    private static async Task RunUntilAsync(GameApp app, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting for " + what);
            app.Frame(Frame);
            // The short pause gives HTTP work running outside the frame loop time to progress
            // between frames.
            await Task.Delay(5);
        }
    }

    /// <summary>The studio's admin, with the token the embedded service made in its data folder.</summary>
    private static HttpClient AdminClient(string baseAddress, string dataFolder)
    {
        // The file exists only once the embedded service has made it, so call this after the
        // studio is ready. Trim drops surrounding white space that would spoil the header.
        string token = File.ReadAllText(Path.Combine(dataFolder, "studio", Zorbix.Studio.Admin.AdminTokens.FileName)).Trim();
        var client = new HttpClient { BaseAddress = new Uri(baseAddress), Timeout = TimeSpan.FromSeconds(20) };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return client;
    }

    private static async Task SendAsync(HttpClient admin, HttpMethod method, string path, string json)
    {
        var response = await admin.SendAsync(new HttpRequestMessage(method, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") });
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode}");
    }
}
