/*
 * Drives the launch ad sequence on the real title scene and checks what a player would see: the
 * loading canvas, the ad in front, the requests sent and the lines logged. Start writes the
 * switches into the prefs, scripts the ad network's answer and runs the first frame, which begins
 * the sequence. The tests then move frames and the SDK's clock together, so a check can sit just
 * before or just after a deadline. Prefs and answers must be in place before that first frame,
 * because the request goes out in it.
 */
using Zorbix.Ads;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;
using Zorbix.Tests.SdkStandIns;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Ads.Launch;

[Collection(TestCollections.GameScenes)]
public sealed class LaunchAdSequenceTests
{
    private const string LaunchUnit = "cairnworks/zorbix/launch-interstitial";
    private const string AppOpenUnit = "cairnworks/zorbix/app-open";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this field is not shared
    /// between tests. It is null until Start or the test itself assigns it.
    /// </summary>
    private AdsFixture f;

    /// <summary>The title scene with its first frame run: the sequence has started.</summary>
    private AdsFixture Start(int status = 1, int? timeout = null, bool accepted = true, Func<AdFormat, string, Task<AdFill>> answer = null)
    {
        // The callback runs while the engine is being created, so the switches are in the prefs
        // before the scene reads them. A null timeout leaves its key unwritten and the game's own
        // default applies.
        f = new AdsFixture(accepted, prepare: engine =>
        {
            engine.Prefs.SetInt(PrefKeys.LaunchAdStatus, status);
            if (timeout is int t) engine.Prefs.SetInt(PrefKeys.LaunchAdTimeout, t);
        });
        if (answer != null) f.Fills.Answer = answer;
        f.Run();
        return f;
    }

    /// <summary>
    /// Format and unit must both match, so a request for another unit of the same format does not
    /// count as the launch ad.
    /// </summary>
    private int LaunchRequests(AdFormat format, string unit) => f.Fills.Requests.Count(r => r.format == format && r.unit == unit);

    [Fact]
    public void Without_consent_nothing_is_probed_or_requested_until_the_gate_calls_again()
    {
        Start(accepted: false);
        f.RunSeconds(3f);
        Assert.Equal(0, LaunchRequests(AdFormat.Interstitial, LaunchUnit));
        Assert.True(f.LaunchCanvasUp);

        // Setting the pref alone does not restart the sequence; ShowLaunchAd has to be called
        // again. No frame runs before the count, so the request is sent within that call.
        f.Engine.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        f.Launch.ShowLaunchAd();
        Assert.Equal(1, LaunchRequests(AdFormat.Interstitial, LaunchUnit));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_switch_other_than_1_or_2_requests_nothing_and_ends_right_after_the_probe(int status)
    {
        // 0 and 3 lie on either side of the two valid values. Start has run one frame and the next
        // line adds a second, by which time the sequence must be over.
        Start(status);
        f.Run();
        Assert.Equal(0, LaunchRequests(AdFormat.Interstitial, LaunchUnit));
        Assert.DoesNotContain("ActivateTimer started", f.LogLines);
        Assert.Null(f.Launch.adLoadWaitingCoroutine);
        Assert.False(f.LaunchCanvasUp);
        Assert.True(f.Launch.appopenAds.activeSelf);
        Assert.Contains("Hiding Loading Canvas", f.LogLines);
    }

    [Fact]
    public void A_fresh_install_asks_for_an_interstitial_and_counts_fifteen_seconds_down_when_no_ad_comes()
    {
        // Start is not used because it writes the status pref, and this test needs both keys
        // unset. The one-minute deadline replaces the fixture's 8 seconds, which would fail the
        // load before the 15-second countdown could run out.
        f = new AdsFixture(loadDeadline: TimeSpan.FromMinutes(1));
        f.Fills.Answer = (_, _) => AdsFixture.Never();
        f.Run();
        Assert.Equal(1, f.Engine.Prefs.GetInt(PrefKeys.LaunchAdStatus));
        Assert.Equal(15, f.Engine.Prefs.GetInt(PrefKeys.LaunchAdTimeout));
        Assert.Equal(1, LaunchRequests(AdFormat.Interstitial, LaunchUnit));
        Assert.Equal(["launch ad requesting...", "ActivateTimer started", "15"], f.LogLines.Take(3));

        // With the frame already run, this reaches about 14.92 s and the next step about 15.12 s,
        // so the two checks enclose the fifteenth second.
        f.RunSeconds(14.9f);
        Assert.True(f.LaunchCanvasUp);
        f.RunSeconds(0.2f);
        Assert.False(f.LaunchCanvasUp);
        // Lines that parse as integers are the countdown's ticks: 15 down to 1, with no 0 logged
        // at the end.
        Assert.Equal(Enumerable.Range(1, 15).Reverse().Select(n => n.ToString()), f.LogLines.Where(l => int.TryParse(l, out _)));
        Assert.False(f.Launch.interstitial.IsLoaded());
        Assert.True(f.Launch.appopenAds.activeSelf);
    }

    [Fact]
    public void A_time_out_of_0_releases_the_requested_ad_and_ends_within_the_timer()
    {
        // No number stands between the timer's start and the hiding of the canvas, so a countdown
        // from 0 ends within the frame that Start runs.
        Start(timeout: 0);
        Assert.False(f.LaunchCanvasUp);
        Assert.Equal(["launch ad requesting...", "ActivateTimer started", "Hiding Loading Canvas"], f.LogLines.Take(3));
        // A default fill loads within 0.2 s in the next test, so a full second would reveal an ad
        // that had not been released.
        f.RunSeconds(1f);
        Assert.False(f.Layer.IsInFront, "the released ad is never shown");
    }

    [Fact]
    public void The_interstitial_shows_in_front_of_the_canvas_which_goes_behind_it_and_closing_ends_the_sequence()
    {
        Start();
        f.RunSeconds(0.2f);
        Assert.Contains("AdLoaded  +++++   .", f.LogLines);
        Assert.Contains("HandleOnAdLoaded LaunchAdCountdownTimer Stoped!", f.LogLines);
        f.Run(2);
        Assert.True(f.Layer.IsInFront);
        Assert.True(f.LaunchCanvasUp, "the loading canvas stays behind the ad for a moment");
        Assert.Contains("HandleOnAdOpening event received", f.LogLines);
        Assert.Contains(AdRevenue.PaidEventLine(ScriptedFillSource.Fill().PaidValue, f.Launch.interstitial.GetResponseInfo()), f.LogLines);

        // The canvas goes while the ad is still open, but appopenAds stays inactive until the
        // close. Hiding the canvas and ending the sequence are separate steps here.
        f.RunSeconds(1.6f);
        Assert.False(f.LaunchCanvasUp);
        Assert.False(f.Launch.appopenAds.activeSelf, "the sequence ends only when the ad closes");

        f.CloseAdLikeAPlayer();
        Assert.Contains("AdClosed  -----+++++   .", f.LogLines);
        Assert.True(f.Launch.appopenAds.activeSelf);
        Assert.Equal(1, f.Layer.ShownCount(AdFormat.Interstitial));
    }

    [Fact]
    public void An_ad_that_loads_in_the_background_waits_and_shows_when_the_app_comes_back()
    {
        Start();
        // The app leaves one frame after the request, before the fill arrives. The fixture moves
        // the SDK's clock even while the engine is paused, so the load completes in the
        // background.
        f.LeaveWithHome();
        f.RunSeconds(0.3f);
        Assert.Contains("App State is Background", f.LogLines);
        Assert.Contains("HandleOnAdLoaded LaunchAdCountdownTimer Stoped!", f.LogLines);
        Assert.False(f.Layer.IsInFront);

        f.ComeBack();
        f.Run(2);
        Assert.Contains("Ad Requested, Ad is Available For Show.", f.LogLines);
        Assert.True(f.Layer.IsInFront);
    }

    [Fact]
    public void A_launch_app_open_ad_shows_and_its_dismissal_ends_the_sequence()
    {
        Start(status: 2);
        f.RunSeconds(0.3f);
        Assert.Equal(1, LaunchRequests(AdFormat.AppOpen, AppOpenUnit));
        Assert.Contains("App Open ad loaded.", f.LogLines);
        Assert.True(f.Launch.isShowingAppOpenAd);
        Assert.True(f.Layer.IsInFront);
        Assert.Contains("App Open ad opened.", f.LogLines);
        Assert.Contains("App Open ad recorded an impression.", f.LogLines);

        f.CloseAdLikeAPlayer();
        Assert.Contains("App Open ad dismissed.", f.LogLines);
        Assert.Null(f.Launch.appOpenAd);
        Assert.False(f.Launch.isShowingAppOpenAd);
        Assert.True(f.Launch.appopenAds.activeSelf);
    }

    [Fact]
    public void A_launch_app_open_ad_older_than_four_hours_is_not_available_on_return()
    {
        Start(status: 2);
        // Leaving first lets the ad load without being shown, so it is still held when the clock
        // jumps.
        f.LeaveWithHome();
        f.RunSeconds(0.3f);
        Assert.NotNull(f.Launch.appOpenAd);
        // The ad was loaded about now, so a clock 4.1 hours ahead puts it just past the four-hour
        // limit. The local fixes the value, so later reads give the same time.
        var later = DateTime.Now + TimeSpan.FromHours(4.1);
        f.Launch.LocalNow = () => later;

        f.ComeBack();
        Assert.Contains("App Open ad not available.", f.LogLines);
        Assert.False(f.Layer.IsInFront);
    }

    /// <summary>
    /// The first two cases fault the task, while the third completes normally with null fields.
    /// That failure can come to light only after the answer has arrived.
    /// </summary>
    public static TheoryData<string, Func<AdFormat, string, Task<AdFill>>> Faults => new()
    {
        { "studio unreachable", (_, _) => Task.FromException<AdFill>(new AdNetworkException("connection refused")) },
        { "a 500", (_, _) => Task.FromException<AdFill>(new AdNetworkException("HTTP 500")) },
        { "a malformed fill", (_, _) => Task.FromResult(new AdFill(true, null, "f", null, TimeSpan.Zero, null, null)) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_load_ends_the_sequence_and_the_title_can_be_played(string fault, Func<AdFormat, string, Task<AdFill>> answer)
    {
        Assert.NotNull(fault);
        Start(answer: answer);
        f.RunSeconds(0.2f);
        Assert.Contains("AdFailedToLoad  -----   .", f.LogLines);
        Assert.Contains("HandleOnAdFailedToLoad LaunchAdCountdownTimer Stoped!", f.LogLines);
        Assert.False(f.LaunchCanvasUp);
        Assert.True(f.Launch.appopenAds.activeSelf);
    }

    [Fact]
    public void An_ad_endpoint_slower_than_the_countdown_ends_the_sequence_at_the_countdown()
    {
        // The 5 s latency lies between the 3 s countdown and the 8 s load deadline, so the
        // countdown ends first. The checks fall at about 3.1 s and 6.1 s, before and after the
        // fill would have arrived.
        Start(timeout: 3, answer: (_, _) => Task.FromResult(ScriptedFillSource.Fill(latencyMs: 5000)));
        f.RunSeconds(3.1f);
        Assert.False(f.LaunchCanvasUp);
        f.RunSeconds(3f);
        Assert.False(f.Layer.IsInFront, "the late ad was released with the end of the sequence");
    }

    [Fact]
    public void Out_of_focus_before_the_resume_manager_exists_only_the_audio_pauses()
    {
        // Without consent the sequence does not end, so nothing has woken the resume manager that
        // would stop game time. The time scale therefore stays at 1.
        Start(accepted: false);
        f.Engine.SetFocus(false);
        Assert.True(f.Engine.Audio.Paused);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Engine.SetFocus(true);
        Assert.False(f.Engine.Audio.Paused);
    }

    [Fact]
    public void The_log_is_switched_off_as_the_manager_wakes_unless_the_developer_asked_for_it()
    {
        Start();
        // Lines still reach LogLines in the other tests although the log is disabled, so the
        // Issued event does not depend on this switch.
        Assert.False(f.Engine.Log.Enabled);

        // The switches must be registered before the manager wakes, which is why they are set in
        // the prepare callback and not after construction.
        f = new AdsFixture(prepare: engine => engine.Services.Set(new RunSwitches { DeveloperLog = true }));
        f.Run();
        Assert.True(f.Engine.Log.Enabled);
    }
}
