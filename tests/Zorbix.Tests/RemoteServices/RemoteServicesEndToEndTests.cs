using System.Globalization;
using Zorbix.App;
using Zorbix.Engine;
using Zorbix.RemoteServices;
using Zorbix.Shared;
using Zorbix.Tests.Doubles;
using Zorbix.Tests.Engine.PrefsAudio;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.RemoteServices;

/// <summary>
/// The headless game with the studio service embedded as a normal run starts it, over real HTTP on loopback: the
/// studio's switches reach the store for the next start, and its push offers reach the running game.
/// </summary>
[Collection(TestCollections.GameScenes)]
public sealed class RemoteServicesEndToEndTests
{
    private const string SwitchesTwoEightZero =
        """{"values":{"LaunchAdStatusInRemoteConfig":"2","LaunchAdTimeoutInRemoteConfig":"8","AppResumeAppOpenAdStatusInRemoteConfig":"0"}}""";

    [Fact]
    public async Task The_studio_steers_the_switches_and_sends_offers_to_the_running_game()
    {
        using var folder = new TempFolder();
        using var run = new EmbeddedStudioRun(folder.Path);
        var app = run.StartGame();

        await EmbeddedStudioRun.RunUntilAsync(app, () => run.Addresses.IsReady, "the embedded studio");
        await run.SendAsync(HttpMethod.Put, "admin/config", SwitchesTwoEightZero);
        await FetchTheSwitchesAsync(app);
        var prefs = app.Engine.Prefs;
        Assert.Equal((2, 8, 0), (prefs.GetInt(PrefKeys.LaunchAdStatus), prefs.GetInt(PrefKeys.LaunchAdTimeout), prefs.GetInt(PrefKeys.AppResumeAppOpenAdStatus)));
        Assert.Contains("launchAd: 2", run.Lines);

        var controller = LiveInstance.Of(FirebaseController.instance, app.Engine);
        await EmbeddedStudioRun.RunUntilAsync(app, () => controller.pushToken != null, "the push token");
        await run.SendAsync(HttpMethod.Post, "admin/push", """{"to":"all","sender":"Cairnworks","data":{"PushOffer":"25","kind":"weekend"}}""");
        await EmbeddedStudioRun.RunUntilAsync(app, () => controller.pushOfferValue == 25, "the offer of 25");
        Assert.True(controller.isPushOffer);
        await run.SendAsync(HttpMethod.Post, "admin/push", """{"to":"all","sender":"Cairnworks","data":{"PushOffer":"40"}}""");
        await EmbeddedStudioRun.RunUntilAsync(app, () => controller.pushOfferValue == 40, "the offer of 40");
        Assert.Contains("  PushOffer: 40", run.Lines);
        app.Finish();

        // The next start reads what this run stored.
        var next = new GameEngine(new EngineOptions { Platform = new RecordingPlatform(folder.Path).Services });
        Assert.Equal((2, 8, 0), (next.Prefs.GetInt(PrefKeys.LaunchAdStatus), next.Prefs.GetInt(PrefKeys.LaunchAdTimeout),
            next.Prefs.GetInt(PrefKeys.AppResumeAppOpenAdStatus)));
        Assert.True(File.Exists(Path.Combine(folder.Path, CloudDataFiles.FolderName, Zorbix.SdkStandIns.Cloud.RemoteConfigClient.ActiveFileName)));
        AssertOneInstallIdAndPrivateCloudFiles(folder.Path);
    }

    // Push registered under the id ads and analytics send, and the token and install secret are the player's alone.
    private static void AssertOneInstallIdAndPrivateCloudFiles(string dataFolder)
    {
        string installId = File.ReadAllText(Path.Combine(dataFolder, Zorbix.Ads.AdServices.AnalyticsFolderName, Zorbix.Ads.DeviceId.FileName)).Trim();
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dataFolder, "studio", "studio.db")};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT device_id FROM push_devices;";
            Assert.Equal(installId, (string)cmd.ExecuteScalar());
        }
        string cloud = Path.Combine(dataFolder, CloudDataFiles.FolderName);
        Assert.False(File.Exists(Path.Combine(cloud, "installation.json")));
        if (OperatingSystem.IsWindows()) return;
        foreach (string name in new[] { Zorbix.SdkStandIns.Cloud.PushMessagingClient.TokenFileName, Zorbix.SdkStandIns.Cloud.PushMessagingClient.SecretFileName })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(cloud, name)));
    }

    [Fact]
    public async Task The_next_start_after_the_studio_set_two_eight_zero_asks_for_a_launch_app_open_ad_and_counts_down_eight()
    {
        using var folder = new TempFolder();
        using var run = new EmbeddedStudioRun(folder.Path);
        var first = run.StartGame();
        await EmbeddedStudioRun.RunUntilAsync(first, () => run.Addresses.IsReady, "the embedded studio");
        await run.SendAsync(HttpMethod.Put, "admin/config", SwitchesTwoEightZero);
        await FetchTheSwitchesAsync(first);
        // A player who accepted the privacy policy, so the launch sequence runs on the next start.
        first.Engine.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        // The launch app-open ad takes longer than the load deadline, far longer than the countdown, so the whole countdown shows.
        await run.SendAsync(HttpMethod.Put, "admin/ads/units",
            """{"adUnit":"cairnworks/zorbix/app-open","format":"app-open","test":false,"fillRate":1,"latencyMs":60000,"ecpm":{"interstitial":4,"appOpen":6,"rewarded":10},"currency":"USD"}""");
        first.Finish();

        var next = run.StartGame("--log");
        Assert.Equal((2, 8, 0), (next.Engine.Prefs.GetInt(PrefKeys.LaunchAdStatus), next.Engine.Prefs.GetInt(PrefKeys.LaunchAdTimeout),
            next.Engine.Prefs.GetInt(PrefKeys.AppResumeAppOpenAdStatus)));
        // Unpaced: game time, in which the countdown counts, runs ahead of the clock, as in a headless run.
        await EmbeddedStudioRun.RunUntilAsync(next, () => run.Lines.Contains("Hiding Loading Canvas"), "the end of the launch sequence", paced: false);
        next.Finish();

        var lines = run.Lines.ToList();
        Assert.Contains("Requesting App Open ad.", lines);
        // Other managers write their own lines between the countdown's.
        var countdown = lines.SkipWhile(l => l != "ActivateTimer started").TakeWhile(l => l != "Hiding Loading Canvas")
            .Where(l => int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out _)).ToList();
        Assert.Equal(["8", "7", "6", "5", "4", "3", "2", "1"], countdown);
    }

    /// <summary>The first fetch may have gone out before the studio changed its values; a return to the game fetches again.</summary>
    private static async Task FetchTheSwitchesAsync(GameApp app)
    {
        var controller = LiveInstance.Of(FirebaseController.instance, app.Engine);
        await EmbeddedStudioRun.RunUntilAsync(app, () => controller.isFirebaseInitialized, "the dependency check");
        // Under load a fetch can still be out when the next is asked for; a player's next return asks again.
        for (int attempt = 1; ; attempt++)
        {
            app.Engine.SetPaused(true);
            app.Engine.SetPaused(false);
            try
            {
                await EmbeddedStudioRun.RunUntilAsync(app, () => app.Engine.Prefs.GetInt(PrefKeys.LaunchAdTimeout) == 8,
                    "the switches copied", patience: TimeSpan.FromSeconds(10));
                return;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 4) { }
        }
    }
}
