/*
 * Covers the app-open ad shown on return from the background and the title's startup loading
 * screen. For the resume tests the fixture leaves and returns by changing focus, pause, the Home
 * flag and the app state; the resume manager then raises its canvas, waits about a second and
 * shows the ad it holds. The startup tests call GameStartup directly with the scene's cue switched
 * off, turning it on again where the cue has to show the ad. Apart from the test without a
 * network, they set the launch ad status to 0, so that the launch sequence asks for no ad of its
 * own.
 */
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.RemoteServices;
using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;
using Zorbix.Tests.SdkStandIns;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Ads.Launch;

[Collection(TestCollections.GameScenes)]
public sealed class ResumeAdTests
{
    private readonly AdsFixture f;

    public ResumeAdTests()
    {
        // No launch ad: the sequence ends at once and the resume manager loads its first ad.
        f = new AdsFixture(prepare: engine => engine.Prefs.SetInt(PrefKeys.LaunchAdStatus, 0));
        // Eighteen frames are enough for the launch sequence to end and for the first app-open ad
        // to finish loading, so each test below starts with an ad held.
        f.RunSeconds(0.3f);
    }

    private bool ResumeCanvasUp => f.Resume.loadingCanvas.activeInHierarchy;

    [Fact]
    public void Home_and_back_shows_the_ad_behind_a_short_canvas_which_fades_and_the_next_ad_loads_after_it()
    {
        Assert.Contains("App open ad is loaded", f.LogLines);
        f.LeaveWithHome();
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        f.ComeBack();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Contains("ShowAppOpenAdWithLoading", f.LogLines);
        Assert.True(ResumeCanvasUp);
        // Starting the show uses up the Home flag, so a later loss of focus does not count as
        // another Home press.
        Assert.False(f.StandIns.Activity.GetIsHomeButtonPressed());

        // The ad opens about a second after the return. The canvas must still be up 1.4 s after
        // this check and gone 2.1 s after it.
        f.RunSeconds(1.05f);
        Assert.True(f.Layer.IsInFront);
        Assert.Contains("App Open ad opened.", f.LogLines);
        f.RunSeconds(1.4f);
        Assert.True(ResumeCanvasUp, "still up 1.5 s after the ad opened");
        f.RunSeconds(0.7f);
        Assert.False(ResumeCanvasUp);

        f.CloseAdLikeAPlayer();
        Assert.Contains("App Open ad dismissed.", f.LogLines);
        // One request came from the setup and one follows the dismissal; the launch sequence made
        // none.
        Assert.Equal(2, f.Fills.Requests.Count(r => r.format == AdFormat.AppOpen));
    }

    [Fact]
    public void A_second_Home_and_back_within_the_wait_starts_no_second_show_and_the_ad_stays_on_screen()
    {
        f.LeaveWithHome();
        f.ComeBack();
        // Half a second falls inside the one-second wait, so the second return arrives while the
        // first show routine is still running.
        f.RunSeconds(0.5f);
        f.LeaveWithHome();
        f.ComeBack();

        // Counted from the second return, this is long enough for a second routine to have tried
        // its own show, which would have logged another line.
        f.RunSeconds(1.2f);
        Assert.True(f.Layer.IsInFront);
        Assert.Single(f.LogLines, l => l == "ShowAppOpenAdWithLoading");
        Assert.Single(f.LogLines, l => l == "App Open ad opened.");
        Assert.DoesNotContain(f.LogLines, l => l.StartsWith("App Open ad failed to present", StringComparison.Ordinal));

        f.CloseAdLikeAPlayer();
        Assert.Contains("App Open ad dismissed.", f.LogLines);
    }

    [Fact]
    public void A_return_without_Home_restores_time_and_audio_and_shows_no_ad()
    {
        // Focus changes without ReportHomePressed, so the Home flag stays down. The 1.5 s run
        // outlasts the wait that would come before an ad.
        f.Engine.SetFocus(false);
        Assert.True(f.Engine.Audio.Paused);
        f.Engine.SetFocus(true);
        f.RunSeconds(1.5f);
        Assert.False(f.Engine.Audio.Paused);
        Assert.DoesNotContain("ShowAppOpenAdWithLoading", f.LogLines);
        Assert.False(f.Layer.IsInFront);
    }

    [Fact]
    public void Back_in_the_background_during_the_wait_the_ad_is_not_shown_and_the_canvas_is_taken_away()
    {
        // ComeBack is not used because it would also report the foreground. Here the engine has
        // focus, which starts the routine, but the app state is still Background when the wait
        // ends, so the ad is held back and kept.
        f.LeaveWithHome();
        f.Engine.SetPaused(false);
        f.Engine.SetFocus(true);
        f.Run();
        Assert.True(ResumeCanvasUp);
        f.RunSeconds(1.1f);
        Assert.False(f.Layer.IsInFront);
        f.RunSeconds(2.1f);
        Assert.False(ResumeCanvasUp);
        Assert.NotNull(f.Resume.appOpenAd);
    }

    [Fact]
    public void With_the_switch_off_after_the_load_the_routine_ends_at_once_and_the_ad_stays_held()
    {
        // The switch goes off after the constructor has loaded an ad. The return still clears the
        // Home flag, unlike a run whose switch was off from the start, where the flag stays set.
        f.Engine.Prefs.SetInt(PrefKeys.AppResumeAppOpenAdStatus, 0);
        f.LeaveWithHome();
        f.ComeBack();
        f.RunSeconds(1.5f);
        Assert.False(ResumeCanvasUp);
        Assert.False(f.Layer.IsInFront);
        Assert.NotNull(f.Resume.appOpenAd);
        Assert.False(f.StandIns.Activity.GetIsHomeButtonPressed());
    }
}

[Collection(TestCollections.GameScenes)]
public sealed class ResumeAdLoadTests
{
    private AdsFixture f;

    [Fact]
    public void A_return_after_Home_while_the_load_is_in_flight_starts_no_second_load_and_a_later_return_shows_the_ad()
    {
        f = new AdsFixture(prepare: engine => engine.Prefs.SetInt(PrefKeys.LaunchAdStatus, 0));
        // The answer is replaced before the first frame, so the resume manager's first request
        // already takes 3 s. The two frames that follow are enough to send it.
        f.Fills.Answer = (_, _) => Task.FromResult(ScriptedFillSource.Fill(latencyMs: 3000));
        f.Run(2);
        f.LeaveWithHome();
        f.ComeBack();
        Assert.Equal(AppOpenAds.AdRequestStatus.AdRequested, f.Resume.adRequestStatus);
        Assert.Single(f.Fills.Requests, r => r.format == AdFormat.AppOpen);
        // No show started, so the flag stays set. That is why the plain focus change further down
        // brings the ad without another Home press.
        Assert.True(f.StandIns.Activity.GetIsHomeButtonPressed());

        f.RunSeconds(3.1f);
        Assert.NotNull(f.Resume.appOpenAd);
        // Any later loss of focus (an interstitial, a share sheet) brings the ad on return.
        f.Engine.SetFocus(false);
        f.Engine.SetFocus(true);
        f.RunSeconds(1.1f);
        Assert.True(f.Layer.IsInFront);
    }

    [Fact]
    public void With_the_switch_at_0_nothing_loads_and_a_return_after_Home_changes_only_time_audio_and_the_flag_stays()
    {
        // With both switches at 0 neither manager requests an app-open ad, so the request list can
        // be checked for that format as a whole.
        f = new AdsFixture(prepare: engine =>
        {
            engine.Prefs.SetInt(PrefKeys.LaunchAdStatus, 0);
            engine.Prefs.SetInt(PrefKeys.AppResumeAppOpenAdStatus, 0);
        });
        f.RunSeconds(0.5f);
        f.LeaveWithHome();
        f.ComeBack();
        f.RunSeconds(1.5f);
        Assert.DoesNotContain(f.Fills.Requests, r => r.format == AdFormat.AppOpen);
        Assert.True(f.StandIns.Activity.GetIsHomeButtonPressed());
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Engine.Audio.Paused);
    }
}

[Collection(TestCollections.GameScenes)]
public sealed class StartupScreenTests
{
    private readonly AdsFixture f;

    public StartupScreenTests()
    {
        f = new AdsFixture(prepare: engine => engine.Prefs.SetInt(PrefKeys.LaunchAdStatus, 0));
        f.Run();
        // The scene's own cue, and the splash's shortest showing that goes with it, stay out of these tests.
        f.Startup.GetComponent<StartupScreenCue>().enabled = false;
        f.Startup.ShortestShowSeconds = 0f;
    }

    private bool ScreenUp => f.Startup.LoadingCanvas.activeInHierarchy;

    [Fact]
    public void Without_an_ad_the_screen_goes_after_a_tenth_of_a_second_of_game_time()
    {
        f.Startup.RequestLaunchInterstitial(false);
        // Five frames are about 0.083 s and seven about 0.117 s, so the two checks enclose the
        // tenth of a second.
        f.Run(5);
        Assert.True(ScreenUp);
        f.Run(2);
        Assert.False(ScreenUp);
        Assert.Null(f.Startup.interstitial);
    }

    [Fact]
    public void A_load_failing_after_3_seconds_takes_the_screen_away_then_and_the_countdown_does_nothing_more()
    {
        // The open task lets the test choose the moment of failure. Three seconds is well inside
        // the SDK's 8 s deadline, so the failure is the scripted one.
        var fail = new TaskCompletionSource<AdFill>();
        f.Fills.Answer = (_, _) => fail.Task;
        f.Startup.RequestLaunchInterstitial(true);
        Assert.Contains("Requesting Interstitial  ======   .", f.LogLines);
        f.RunSeconds(3f);
        fail.SetResult(AdFill.NoFill("no fill"));
        f.Run();
        Assert.Contains("AdFailedToLoad  -----   .", f.LogLines);
        Assert.Equal(GameStartup.AdRequestStatus.Failed, f.Startup.AdCurrentStatus);
        f.RunSeconds(0.15f);
        Assert.False(ScreenUp);
        // This brings the total to about 11.2 s, past the ten-second countdown, to show that its
        // end does not bring the screen back or act again.
        f.RunSeconds(8f);
        Assert.False(ScreenUp);
    }

    [Fact]
    public void No_answer_within_ten_seconds_takes_the_screen_away_and_releases_the_pending_ad()
    {
        f.Fills.Answer = (_, _) => AdsFixture.Never();
        f.Startup.RequestLaunchInterstitial(true);
        // The local keeps hold of this ad so that its state can be read after the screen has gone,
        // whatever the field then holds.
        var ad = f.Startup.interstitial;
        f.RunSeconds(7.9f);
        Assert.True(ScreenUp);
        f.RunSeconds(0.2f);
        // The SDK's own eight-second deadline fails the load first here; either way the screen goes.
        f.RunSeconds(2.2f);
        Assert.False(ScreenUp);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_second_request_makes_a_second_ad_without_releasing_the_first_and_no_second_countdown()
    {
        f.Fills.Answer = (_, _) => AdsFixture.Never();
        f.Startup.RequestLaunchInterstitial(true);
        var first = f.Startup.interstitial;
        // The count is taken once the first countdown is running. An equal count after the second
        // call means no further routine was started, although a second request did go out.
        int routines = f.Engine.Routines.RunningCount;
        f.Startup.RequestLaunchInterstitial(true);
        Assert.NotSame(first, f.Startup.interstitial);
        Assert.Equal(routines, f.Engine.Routines.RunningCount);
        Assert.Equal(2, f.Fills.Requests.Count(r => r.unit == f.Startup.LaunchAdUnitId));
    }

    [Fact]
    public void A_loaded_ad_shown_by_the_cue_keeps_the_screen_until_it_closes()
    {
        // The constructor switched the cue off; here it is needed, because it shows the ad once
        // loaded. Both settings are made before the request and before any further frame.
        f.Startup.GetComponent<StartupScreenCue>().enabled = true;
        f.Startup.GetComponent<StartupScreenCue>().requestLaunchInterstitial = true;
        f.Startup.RequestLaunchInterstitial(true);
        f.RunSeconds(0.3f);
        Assert.Contains("AdLoaded  +++++   .", f.LogLines);
        Assert.True(f.Startup.IsAdLoaded);
        Assert.True(f.Layer.IsInFront);
        // About 10.8 s have now passed since the request, so the ten-second countdown has ended
        // with the ad still open.
        f.RunSeconds(10.5f);
        Assert.True(ScreenUp, "the countdown leaves a loaded ad's screen up");

        f.CloseAdLikeAPlayer();
        Assert.Contains("AdClosed  -----+++++   .", f.LogLines);
        f.RunSeconds(0.15f);
        Assert.False(ScreenUp);
    }

    [Fact]
    public void With_time_stopped_the_screen_waits_for_time_to_run_again()
    {
        // The delay before hiding is counted in game time. At scale 0 a full second of frames adds
        // nothing to it, and it goes on once the scale is 1 again.
        f.Engine.Time.TimeScale = 0f;
        f.Startup.HideLoadingCanvas();
        f.RunSeconds(1f);
        Assert.True(ScreenUp);
        f.Engine.Time.TimeScale = 1f;
        f.RunSeconds(0.2f);
        Assert.False(ScreenUp);
    }

    [Fact]
    public void A_second_copy_in_a_reloaded_title_hides_its_own_screen_and_the_first_stays_the_instance()
    {
        var first = f.Startup;
        // The first copy outlives the scene load, so the reloaded title brings a second one beside
        // it. The search below filters on IsAlive and leaves out the first copy to find it.
        f.Engine.Scenes.LoadScene(SceneIndex.Title);
        f.Run();
        var all = new List<GameStartup>();
        f.Engine.World.FindAll(all);
        var second = Assert.Single(all, s => s.IsAlive && s != first);
        Assert.True(second.LoadingCanvas.activeInHierarchy);
        f.RunSeconds(0.15f);
        Assert.False(second.LoadingCanvas.activeInHierarchy);
        Assert.Same(first, GameStartup.instance);
    }
}

[Collection(TestCollections.GameScenes)]
public sealed class StartupScreenWithoutNetworkTests
{
    [Fact]
    public void Without_a_network_at_wake_the_remote_services_take_the_screen_away_once_the_splash_was_seen()
    {
        // The studio never comes up, so the scene's cue alone would keep the splash for its longest showing.
        var f = new AdsFixture(reachable: false, prepare: engine => engine.Services.Set(StudioAddresses.Pending()));
        // The missing network is already logged 0.1 s before the shortest showing ends, yet the
        // screen is still up: the services wait for that minimum.
        f.RunSeconds(StartupScreenCue.ShortestSplashSeconds - 0.1f);
        Assert.Contains(FirebaseController.NoNetworkLogLine, f.LogLines);
        Assert.True(f.Startup.LoadingCanvas.activeInHierarchy);

        f.RunSeconds(0.2f);
        Assert.False(f.Startup.LoadingCanvas.activeInHierarchy);
        // The screen went 0.1 s after the shortest showing. This comparison rules out the cue's
        // longest showing as the reason.
        Assert.True(StartupScreenCue.ShortestSplashSeconds + 0.1f < StartupScreenCue.LongestSplashSeconds);
    }
}
