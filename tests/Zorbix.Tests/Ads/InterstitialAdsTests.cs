/*
 * Follows the interstitial manager through request, load, show and close, using its status, its
 * current ad and the exact log lines. A request goes ahead only if no ad is loading or loaded, the
 * network answers and the launch sequence exists. A show needs a loaded ad and the app in the
 * foreground. Closing releases the ad and starts the next request, so one cycle leads into
 * another.
 */
using Zorbix.Ads;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Tests.SdkStandIns;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Ads;

/// <summary>The between-games interstitial: its request gate, the probe, showing only in the foreground, and the close cycle.</summary>
[Collection(TestCollections.GameScenes)]
public sealed class InterstitialAdsTests
{
    private const string Requesting = "launch ad requesting...";
    private const string NoInternet = "Internet Not Available";
    private readonly BetweenGamesAdsFixture f = new();

    private InterstitialAds Ads => f.Interstitials;

    /// <summary>
    /// Leaves a loaded ad ready to show. The fixture's network is reachable, so the request starts
    /// its load within the call, and one second of SDK time answers it.
    /// </summary>
    private void LoadOne()
    {
        Ads.RequestInterstitial();
        f.SdkRuns(TimeSpan.FromSeconds(1));
        Assert.True(Ads.interstitial.IsLoaded());
    }

    [Fact]
    public void Without_network_the_first_frame_request_ends_with_no_internet_and_makes_no_ad()
    {
        // Nothing is requested here. The fixture makes the network reachable only after the title
        // is built, so the request made during start-up had already failed and put the status back
        // to OnStart.
        Assert.Null(Ads.interstitial);
        Assert.Equal(InterstitialAds.AdRequestStatus.OnStart, Ads.RequestStatus);
        Assert.Contains(NoInternet, f.Lines);
        Assert.Empty(f.Fills.Requests);
    }

    [Fact]
    public void A_reachable_network_answers_within_the_call_and_a_second_request_while_loading_does_nothing()
    {
        Ads.RequestInterstitial();
        // Checked without running a frame, because the status and the new ad must be there when
        // the call returns.
        Assert.Equal(InterstitialAds.AdRequestStatus.AdRequesting, Ads.RequestStatus);
        var first = Ads.interstitial;
        Ads.RequestInterstitial();
        Assert.Same(first, Ads.interstitial);
        Assert.Equal(1, f.Count(Requesting));
        Assert.Equal([(AdFormat.Interstitial, "cairnworks/zorbix/interstitial")], f.Fills.Requests);

        f.SdkRuns(TimeSpan.FromSeconds(1));
        Assert.Equal(InterstitialAds.AdRequestStatus.AdRequestCompleted, Ads.RequestStatus);
        Assert.Contains("HandleInterstitialLoaded event received.", f.Lines);
        // A loaded ad also blocks a new request, so an unused ad is not replaced.
        Ads.RequestInterstitial();
        Assert.Same(first, Ads.interstitial);
        Assert.Equal(1, f.Count(Requesting));
    }

    [Fact]
    public void Asking_to_show_while_the_ad_loads_shows_nothing_and_the_loaded_ad_waits_for_the_next_game_over()
    {
        Ads.RequestInterstitial();
        Ads.ShowInterstitialAd();
        f.SdkRuns();
        Assert.False(f.Layer.IsInFront);

        f.SdkRuns(TimeSpan.FromSeconds(1));
        Assert.True(Ads.interstitial.IsLoaded());
        // The early show must not be remembered: thirty seconds later the ad is still loaded, and
        // only a new call puts it up.
        f.SdkRuns(TimeSpan.FromSeconds(30));
        Assert.True(Ads.interstitial.IsLoaded());
        Ads.ShowInterstitialAd();
        f.WatchUntilClosable();
        Assert.True(f.Layer.IsInFront);
    }

    [Fact]
    public void In_the_background_nothing_is_shown_and_the_ad_stays_loaded()
    {
        LoadOne();
        f.Launch.currentAppState = LaunchAds.CurrentAppState.Background;
        Ads.ShowInterstitialAd();
        // Two rounds give a wrongly made show time to reach the layer and come in front.
        f.SdkRuns();
        f.SdkRuns();
        Assert.False(f.Layer.IsInFront);
        Assert.True(Ads.interstitial.IsLoaded());
    }

    [Fact]
    public void After_a_close_the_ad_is_released_and_the_next_one_loads_at_once_with_revenue_reported_for_the_production_unit()
    {
        LoadOne();
        // Kept because the manager's field points to the next ad after the close.
        var shown = Ads.interstitial;
        Ads.ShowInterstitialAd();
        f.WatchUntilClosable();
        Assert.Contains("Handle Interstitial Opened event received", f.Lines);
        Assert.Contains(f.Lines, l => l.StartsWith("HandleAdPaidEvent received with ad value (in micros):4000, precision: Estimated, currency:USDfrom ad network adapter" + ScriptedFillSource.Adapter));
        // 4,000 micros are 0.004, below the 0.01 at which the daily total is sent, so the
        // impression is the only event.
        Assert.Equal(["paid_ad_impression_new"], f.Analytics.Events.Select(e => e.name).ToArray());
        // The ad unit is the fourth of the impression's five parameters.
        Assert.Equal("cairnworks/zorbix/interstitial", f.Analytics.Events[0].parameters[3].StringValue);

        f.CloseAd();
        Assert.Contains("Handle Interstitial Closed event received", f.Lines);
        Assert.False(shown.IsLoaded());
        Assert.NotSame(shown, Ads.interstitial);
        // One request came from LoadOne and one from the close, with no call from the test.
        Assert.Equal(2, f.Count(Requesting));
        Assert.Equal(InterstitialAds.AdRequestStatus.AdRequesting, Ads.RequestStatus);
    }

    [Fact]
    public void With_test_units_the_published_test_unit_loads_and_paid_events_are_only_logged()
    {
        // Set before the load, because the unit is chosen when the ad is requested.
        Ads.adShowType = InterstitialAds.AdShowType.Testing;
        LoadOne();
        Assert.Equal(InterstitialAds.TestAdUnitId, Ads.interstitial.AdUnitId);
        Ads.ShowInterstitialAd();
        f.WatchUntilClosable();
        Assert.Contains(f.Lines, l => l.StartsWith("HandleAdPaidEvent received with ad value"));
        Assert.Empty(f.Analytics.Events);
        // Test units must not add to the stored revenue total either.
        Assert.Equal(0f, f.Title.Engine.Prefs.GetFloat(Zorbix.Shared.PrefKeys.AdsCache, 0f));
    }

    [Fact]
    public void Without_network_or_probe_answer_every_request_ends_with_no_internet_and_the_old_ad_is_kept()
    {
        // The load will fail, but only when the SDK's clock moves, so the manager is still loading
        // during the first requests below.
        f.Fills.Answer = (_, _) => Task.FromResult(AdFill.NoFill("no fill"));
        Ads.RequestInterstitial();
        var failed = Ads.interstitial;
        f.Title.Platform.IsReachable = false;
        int before = f.Count(NoInternet);
        Ads.RequestInterstitial();
        Ads.RequestInterstitial();
        f.SdkRuns();
        Assert.Equal(before, f.Count(NoInternet));      // still loading: refused before any probe

        // Now the no-fill answer arrives and ends the loading state, so each later request gets as
        // far as the network check and adds its own line.
        f.SdkRuns(TimeSpan.FromSeconds(1));
        Ads.RequestInterstitial();
        Ads.RequestInterstitial();
        Assert.Equal(before + 2, f.Count(NoInternet));
        // A refused request must leave the earlier ad object in place, even one that failed to
        // load.
        Assert.Same(failed, Ads.interstitial);
        Ads.ShowInterstitialAd();
        f.SdkRuns();
        Assert.False(f.Layer.IsInFront);
    }

    [Theory]
    [InlineData("no fill", "NoFill")]
    [InlineData("a 500", "InternalError")]
    [InlineData("unreachable", "NetworkError")]
    [InlineData("slower than the deadline", "Timeout")]
    public void A_failed_load_is_logged_with_its_response_and_the_next_request_loads_a_new_ad(string fault, string code)
    {
        // Covers an answer without an ad, a general exception, a network exception and a task that
        // never completes; each has to end in its own code.
        f.Fills.Answer = fault switch
        {
            "no fill" => (_, _) => Task.FromResult(AdFill.NoFill("no fill")),
            "a 500" => (_, _) => Task.FromException<AdFill>(new InvalidOperationException("HTTP 500")),
            "unreachable" => (_, _) => Task.FromException<AdFill>(new AdNetworkException("connection refused")),
            _ => (_, _) => new TaskCompletionSource<AdFill>().Task,
        };
        Ads.RequestInterstitial();
        var first = Ads.interstitial;
        // One second past the deadline is enough for all four, including the task that only the
        // deadline can end.
        f.SdkRuns(AdNetwork.DefaultLoadDeadline + TimeSpan.FromSeconds(1));
        Assert.Equal(InterstitialAds.AdRequestStatus.AdRequestCompleted, Ads.RequestStatus);
        string line = Assert.Single(f.Lines, l => l.StartsWith("HandleInterstitialFailedToLoad event received with message: "));
        Assert.Equal("HandleInterstitialFailedToLoad event received with message: " + first.GetResponseInfo(), line);
        Assert.Contains(code, line);

        // A failed ad does not block the gate as a loaded one does, so this request replaces it.
        Ads.RequestInterstitial();
        Assert.NotSame(first, Ads.interstitial);
        Assert.Equal(2, f.Count(Requesting));
    }

    [Fact]
    public void Asking_to_show_without_a_launch_sequence_says_so()
    {
        f.Launch.Destroy(f.Launch.gameObject);
        // The step lets the destroy take effect before the manager looks for the launch sequence.
        f.Title.Step();
        Ads.ShowInterstitialAd();
        Assert.Contains("LaunchAds instance is null", f.Lines);
        int requests = f.Count(Requesting);
        Ads.RequestInterstitial();
        // Without the launch sequence a request stops before its requesting line, although the
        // network is reachable.
        Assert.Equal(requests, f.Count(Requesting));
    }
}
