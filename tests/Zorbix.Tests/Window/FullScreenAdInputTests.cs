using Zorbix.Tests.Support;
namespace Zorbix.Tests.Window;

/// <summary>
/// Every full-screen ad format closed in the real window by real X input, as a player closes it: the game is
/// paused behind the ad, but the window keeps the player's clicks and keys for the ad in front. The runs ask for
/// the network's test ads, which always fill, from the embedded studio.
/// </summary>
[Collection(TestCollections.Window)]
public class FullScreenAdInputTests
{
    private const string LaunchAdOpened = "HandleOnAdOpening event received";
    private const string LaunchAdClosed = "AdClosed  -----+++++   .";
    private const string InterstitialOpened = "Handle Interstitial Opened event received";

    private static readonly string Close = WindowControlPoints.AdClose;

    /// <summary>Closes the launch interstitial with a click on its close button once it shows.</summary>
    private static readonly string CloseLaunchAd = $$"""
        wait_new "{{LaunchAdOpened}}" || give_up
        mark_log
        click_until "{{LaunchAdClosed}}" {{Close}} || give_up
        """;

    /// <summary>Ends the run as a desktop closes a program once the driver is done.</summary>
    private const string Quit = """kill -TERM "$game" """;

    private static void AssertDriverReachedTheEnd(GameProcess.Result run)
    {
        Assert.DoesNotContain("the game never logged", run.Stderr);
        Assert.True(run.ExitCode == 0, run.Stderr);
    }

    /// <summary>
    /// A new player's first run: Enter accepts the privacy policy, the studio's launch ad comes in front, and one
    /// quick click on its close button (a press and release between two frames) takes it away.
    /// </summary>
    [Fact]
    public void A_click_on_the_close_button_takes_the_launch_ad_away_after_the_privacy_card()
    {
        var dir = GameProcess.TempDir("launch-ad");
        var run = GameProcess.RunInWindowWithDriver($$"""
            xdotool windowfocus --sync "$window"
            key_until "Clicked on button" Return || give_up
            {{CloseLaunchAd}}
            {{Quit}}
            """,
            "--test-ads", "--log", "--data-dir", dir, "--frames", "6000");

        AssertDriverReachedTheEnd(run);
        Assert.True(run.Stderr.IndexOf(LaunchAdClosed, StringComparison.Ordinal) > run.Stderr.IndexOf(LaunchAdOpened, StringComparison.Ordinal), run.Stderr);
    }

    /// <summary>
    /// A returning player closes the launch ad, then plays with Space alone until a block misses; the interstitial
    /// that comes with the game-over card closes with Escape, the back key, once it may.
    /// </summary>
    [Fact]
    public void Escape_closes_the_interstitial_that_follows_a_game_over()
    {
        var dir = ReturningPlayerFolder("game-over-ad");
        var run = GameProcess.RunInWindowWithDriver($$"""
            xdotool windowfocus --sync "$window"
            {{CloseLaunchAd}}
            wait_new "Hiding Loading Canvas" || give_up
            wait_log "{{Zorbix.Ads.Interstitials.LoadedLine}}" || give_up
            mark_log
            # Space drops the block at uneven beats, so one soon misses.
            for ((n = 0; n < 200; n++)); do
              logged_since "$mark" "{{InterstitialOpened}}" && break
              xdotool key --window "$window" space
              sleep 0.$((3 + n % 7))
            done
            wait_new "{{InterstitialOpened}}" || give_up
            shot game-over-ad
            mark_log
            key_until "Handle Interstitial Closed event received" Escape || give_up
            {{Quit}}
            """,
            "--test-ads", "--log", "--data-dir", dir, "--frames", "12000");

        AssertDriverReachedTheEnd(run);
    }

    /// <summary>
    /// The settings card's support video, opened by clicks on the title: its close button shows once the reward is
    /// earned, and one click on it takes the video away.
    /// </summary>
    [Fact]
    public void A_click_on_the_close_button_takes_the_support_video_away_after_its_reward()
    {
        var dir = ReturningPlayerFolder("rewarded-ad");
        var (settings, supportVideo) = WindowControlPoints.SettingsAndSupportVideo();
        var run = GameProcess.RunInWindowWithDriver($$"""
            xdotool windowfocus --sync "$window"
            {{CloseLaunchAd}}
            wait_new "Hiding Loading Canvas" || give_up
            wait_log "HandleRewardBasedVideoLoaded event received" || give_up
            xdotool mousemove --window "$window" {{settings}} click 1
            # The card pops in; it logs nothing when it stands.
            sleep 1
            mark_log
            xdotool mousemove --window "$window" {{supportVideo}} click 1
            wait_new "HandleRewardBasedVideoOpened event received" || give_up
            wait_new "HandleRewardBasedVideoRewarded event received" || give_up
            shot rewarded-ad
            mark_log
            click_until "HandleRewardBasedVideoClosed event received" {{Close}} || give_up
            {{Quit}}
            """,
            "--test-ads", "--log", "--data-dir", dir, "--frames", "12000");

        AssertDriverReachedTheEnd(run);
    }

    /// <summary>
    /// Under a window manager, as on a desktop: after the launch ad, the window is minimised (the phone's Home
    /// button) and brought back; the app-open ad then comes in front, and a click on its way back to the game
    /// takes it away.
    /// </summary>
    [Fact]
    public void After_a_minimise_and_restore_the_app_open_ad_shows_and_a_click_returns_to_the_game()
    {
        var dir = ReturningPlayerFolder("app-open-ad");
        var run = GameProcess.RunUnderWindowManagerWithDriver($$"""
            xdotool windowactivate --sync "$window"
            {{CloseLaunchAd}}
            wait_new "App open ad is loaded" || give_up
            mark_log
            xdotool windowminimize --sync "$window"
            wait_new "{{Zorbix.RemoteServices.FirebaseController.PausedLogLine}}" || give_up
            shot minimised
            mark_log
            xdotool windowactivate --sync "$window"
            wait_new "App State is Background" || give_up
            wait_new "App State is Foreground" || give_up
            wait_new "App Open ad opened." || give_up
            shot app-open-ad
            mark_log
            click_until "App Open ad dismissed." {{WindowControlPoints.AdContinue}} || give_up
            {{Quit}}
            """,
            "--test-ads", "--log", "--data-dir", dir, "--frames", "12000");

        AssertDriverReachedTheEnd(run);
    }

    private static string ReturningPlayerFolder(string name)
    {
        var dir = GameProcess.TempDir(name);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);
        return dir;
    }
}
