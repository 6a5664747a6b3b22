/*
 * Checks the rewarded video from request to close, mainly through the exact lines that asking to
 * watch logs in each state. The fixture supplies the title scene, scripted fills and an SDK clock
 * that tests move with SdkRuns, so a load stays in flight until a test lets it finish. Two pieces
 * of state decide what happens: the ad held in rewardedAd and RequestStatus. They can disagree,
 * since dropping an ad does not end its load.
 */
using Zorbix.Ads;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Ads;

/// <summary>The rewarded video: its two request gates, what asking to watch says in each state, and a reward that changes nothing.</summary>
[Collection(TestCollections.GameScenes)]
public sealed class RewardVideoAdsTests
{
    /// <summary>
    /// The trailing space belongs to the logged text; the lists are compared exactly, so it must
    /// stay.
    /// </summary>
    private const string Inside = "Inside ShowRewardedVideo ";
    private const string Held = "this.rewardedAd != null";
    private readonly BetweenGamesAdsFixture f = new();

    private RewardVideoAds Ads => f.Rewarded;

    /// <summary>
    /// Returns the lines logged during the call itself. The list is copied at once, so lines that
    /// arrive later do not get into it.
    /// </summary>
    private List<string> LinesAfter(Action act)
    {
        int mark = f.Lines.Count;
        act();
        return f.Lines.Skip(mark).ToList();
    }

    private void LoadOne()
    {
        Ads.RequestRewardedAd();
        f.SdkRuns(TimeSpan.FromSeconds(1));
        // The asserts make the starting state certain, so a load that went wrong fails here and
        // not in a later check.
        Assert.True(Ads.rewardedAd.IsLoaded());
        Assert.Equal(RewardVideoAds.AdRequestStatus.AdRequestCompleted, Ads.RequestStatus);
    }

    [Fact]
    public void A_loaded_video_in_the_foreground_is_shown_the_reward_is_only_logged_and_a_new_one_is_requested_after_the_close()
    {
        LoadOne();
        // After the close the field refers to a new ad, so the old one has to be kept here to
        // check that it was released.
        var shown = Ads.rewardedAd;
        Assert.Equal([Inside, Held, "Showing reward video"], LinesAfter(Ads.ShowRewardedVideo));
        string prefsBefore = f.Title.Engine.Prefs.ToString();
        int best = f.Title.Engine.Prefs.GetInt(PrefKeys.BestScore);

        f.WatchUntilClosable();
        Assert.Contains("HandleRewardBasedVideoOpened event received", f.Lines);
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 1 thanks", f.Lines);
        // 4000 micros is 0.004 of a currency unit. The value appears in the log, while the checks
        // below show that it reaches neither the analytics nor the cached daily total.
        Assert.Contains(f.Lines, l => l.StartsWith("HandleAdPaidEvent received with ad value (in micros):4000"));
        Assert.Empty(f.Analytics.Events);
        Assert.Equal(0f, f.Title.Engine.Prefs.GetFloat(PrefKeys.AdsCache, 0f));
        Assert.Equal(best, f.Title.Engine.Prefs.GetInt(PrefKeys.BestScore));

        f.CloseAd();
        Assert.Contains("HandleRewardBasedVideoClosed event received", f.Lines);
        Assert.False(shown.IsLoaded());
        Assert.NotNull(Ads.rewardedAd);
        Assert.NotSame(shown, Ads.rewardedAd);
        // The SDK's clock has not moved far enough to finish the new load, so the status is still
        // requesting. The two requests are LoadOne's and the one made after the close.
        Assert.Equal(RewardVideoAds.AdRequestStatus.AdRequesting, Ads.RequestStatus);
        Assert.Equal(2, f.Fills.Requests.Count(r => r == (AdFormat.Rewarded, "cairnworks/zorbix/rewarded")));
    }

    [Fact]
    public void A_loaded_video_in_the_background_logs_two_lines_and_shows_nothing()
    {
        LoadOne();
        // The state is set directly on the launch manager, which the rewarded video consults
        // before showing. The missing third line marks where it stops, and the ad stays loaded for
        // later.
        f.Launch.currentAppState = LaunchAds.CurrentAppState.Background;
        Assert.Equal([Inside, Held], LinesAfter(Ads.ShowRewardedVideo));
        f.SdkRuns();
        f.SdkRuns();
        Assert.False(f.Layer.IsInFront);
        Assert.True(Ads.rewardedAd.IsLoaded());
    }

    [Fact]
    public void Asking_while_the_video_loads_with_a_connection_only_says_so_and_the_load_goes_on()
    {
        Ads.RequestRewardedAd();
        var loading = Ads.rewardedAd;
        Assert.Equal([Inside, Held, "Reward video is not loaded", "Internet is their video is loading"], LinesAfter(Ads.ShowRewardedVideo));
        Assert.Same(loading, Ads.rewardedAd);
        // A further request while one is loading is refused, so the network still sees a single
        // one.
        Ads.RequestRewardedAd();
        Assert.Single(f.Fills.Requests, r => r.format == AdFormat.Rewarded);
    }

    [Fact]
    public void Asking_while_the_video_loads_without_a_connection_drops_it_and_requests_wait_for_the_old_load_to_end()
    {
        Ads.RequestRewardedAd();
        // The connection goes after the request has started; asking to watch then clears the held
        // ad, but its load runs on inside the SDK.
        f.Title.Platform.IsReachable = false;
        Assert.Equal([Inside, Held, "Reward video is not loaded", "Internet Not Available"], LinesAfter(Ads.ShowRewardedVideo));
        Assert.Null(Ads.rewardedAd);
        f.Title.Platform.IsReachable = true;
        Ads.RequestRewardedAd();
        Assert.Null(Ads.rewardedAd);                      // refused: the dropped load is still under way

        f.SdkRuns(TimeSpan.FromSeconds(1));
        // The dropped ad's load still reports its end and completes the status, without putting
        // the ad back in the field. With no ad held and no load under way, the next request is
        // accepted.
        Assert.Equal(RewardVideoAds.AdRequestStatus.AdRequestCompleted, Ads.RequestStatus);
        Assert.Null(Ads.rewardedAd);
        Ads.RequestRewardedAd();
        Assert.NotNull(Ads.rewardedAd);
    }

    [Fact]
    public void After_a_failed_load_asking_with_a_connection_loads_a_new_video()
    {
        // The failure clears the held ad, which leads to the null branch below. The SDK does not
        // run after the second request, so that one stays in flight although the script would
        // refuse it too.
        f.Fills.Answer = (_, _) => Task.FromResult(AdFill.NoFill("no fill"));
        Ads.RequestRewardedAd();
        f.SdkRuns();
        Assert.Contains(f.Lines, l => l.StartsWith("HandleRewardBasedVideoFailedToLoad event received with message: NoFill"));
        Assert.Null(Ads.rewardedAd);

        Assert.Equal([Inside, "Reward video is null", "entered rewardedAd is null & internet is present so loading video"],
            LinesAfter(Ads.ShowRewardedVideo));
        Assert.NotNull(Ads.rewardedAd);
        Assert.Equal(RewardVideoAds.AdRequestStatus.AdRequesting, Ads.RequestStatus);
        Assert.Equal(2, f.Fills.Requests.Count(r => r.format == AdFormat.Rewarded));
    }

    [Fact]
    public void With_test_units_the_published_test_unit_loads()
    {
        // The unit is chosen when the ad is requested, so the type must be set first.
        Ads.adShowType = RewardVideoAds.AdShowType.Testing;
        Ads.RequestRewardedAd();
        Assert.Equal(RewardVideoAds.TestAdUnitId, Ads.rewardedAd.AdUnitId);
    }

    [Fact]
    public void Without_a_launch_sequence_asking_to_watch_does_nothing_at_all()
    {
        // A video is loaded first, so the silence below cannot come from having nothing to show.
        LoadOne();
        f.Launch.Destroy(f.Launch.gameObject);
        // The step lets the destruction take effect. After it not even the opening line is logged,
        // so the check for the launch manager comes before any logging.
        f.Title.Step();
        Assert.Empty(LinesAfter(Ads.ShowRewardedVideo));
    }
}
