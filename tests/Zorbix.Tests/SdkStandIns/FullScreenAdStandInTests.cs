using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;

namespace Zorbix.Tests.SdkStandIns;

public sealed class FullScreenAdStandInTests
{
    private readonly ManualScheduler scheduler = new();
    private readonly ScriptedFillSource fills = new();
    private readonly RecordingPresenter presenter = new();
    private readonly List<string> events = new();

    public FullScreenAdStandInTests()
    {
        new SdkContext(scheduler, new AdNetwork(fills, TimeSpan.FromSeconds(8)) { Presenter = presenter }).MakeCurrent();
    }

    /// <summary>
    /// Each handler adds one line to events, so comparing that list checks which events came, how
    /// often and in what order.
    /// </summary>
    private InterstitialAd Interstitial()
    {
        var ad = new InterstitialAd("unit/interstitial");
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => events.Add("failed to load: " + e.LoadError.Code);
        ad.OnAdFailedToShow += (_, e) => events.Add("failed to show: " + e.AdError.Message);
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdDidRecordImpression += (_, _) => events.Add("impression");
        ad.OnPaidEvent += (_, e) => events.Add($"paid {e.AdValue.Value} {e.AdValue.Precision} {e.AdValue.CurrencyCode}");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        return ad;
    }

    [Fact]
    public void A_fill_loads_exactly_after_its_latency_and_never_inside_the_load_call()
    {
        fills.Answer = (_, _) => Task.FromResult(ScriptedFillSource.Fill(latencyMs: 250));
        var ad = Interstitial();
        ad.Load(new AdRequest());
        // The scripted answer is already complete at this point, so an empty list shows that Load
        // itself raises nothing.
        Assert.Empty(events);

        // The latency is 250 ms: nothing at 249, loaded one millisecond later.
        scheduler.Advance(TimeSpan.FromMilliseconds(249));
        Assert.Empty(events);
        Assert.False(ad.IsLoaded());

        scheduler.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(["loaded"], events);
        Assert.True(ad.IsLoaded());
        Assert.Equal(ScriptedFillSource.Adapter, ad.GetResponseInfo().GetMediationAdapterClassName());
        // One load made exactly one request, with the ad's format and unit.
        Assert.Equal([(AdFormat.Interstitial, "unit/interstitial")], fills.Requests);
    }

    public static TheoryData<string, AdErrorCode> FailedAnswers => new()
    {
        { "no fill", AdErrorCode.NoFill },
        { "network", AdErrorCode.NetworkError },
        { "internal", AdErrorCode.InternalError },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void A_failed_answer_fails_the_load_with_its_kind_and_readable_response_information(string answer, AdErrorCode code)
    {
        // The three failures take different ways: an ordinary answer without an ad, a faulted
        // task, and an exception thrown by the call itself. All of them must reach the ad as a
        // load error and none may escape from Load.
        fills.Answer = (_, _) => answer switch
        {
            "no fill" => Task.FromResult(AdFill.NoFill("no fill")),
            "network" => Task.FromException<AdFill>(new AdNetworkException("connection refused")),
            _ => throw new InvalidOperationException("broken"),
        };
        var ad = Interstitial();
        LoadAdError error = null;
        // Added next to the recording handler to keep the whole error, of which events holds just
        // the code.
        ad.OnAdFailedToLoad += (_, e) => error = e.LoadError;
        ad.Load(new AdRequest());
        // Time is not advanced: a failed answer is due at once, without any latency.
        scheduler.RunDue();

        Assert.Equal(code, error.Code);
        Assert.Contains(code.ToString(), error.ResponseInfo.ToString());
        Assert.Contains("unit/interstitial", error.ResponseInfo.ToString());
        Assert.False(ad.IsLoaded());
    }

    [Theory]
    [InlineData(-1)]     // the service never answers
    [InlineData(9000)]   // it answers with a latency beyond the deadline
    public void Every_load_ends_with_a_time_out_at_the_deadline(int latencyMs)
    {
        // A task source that nobody completes stands for the service that does not answer.
        fills.Answer = (_, _) => latencyMs < 0 ? new TaskCompletionSource<AdFill>().Task : Task.FromResult(ScriptedFillSource.Fill(latencyMs));
        var ad = Interstitial();
        ad.Load(new AdRequest());

        scheduler.Advance(TimeSpan.FromMilliseconds(7999));
        Assert.Empty(events);
        // Moves from 7999 to 12999 ms, past the deadline at 8000 and, in the second case, past the
        // fill due at 9000. The single entry shows that the late fill raises nothing after the
        // time-out.
        scheduler.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(["failed to load: Timeout"], events);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_released_ad_reports_not_loaded_raises_nothing_and_releasing_twice_does_nothing()
    {
        var ad = Interstitial();
        ad.Load(new AdRequest());
        scheduler.RunDue();
        scheduler.Advance(TimeSpan.FromSeconds(1));
        Assert.True(ad.IsLoaded());

        ad.Destroy();
        ad.Destroy();
        // On a released ad Show and Load do nothing at all; not even a failure is raised. The 20
        // seconds that follow outlast both latency and deadline, so a delayed event would show up.
        ad.Show();
        ad.Load(new AdRequest());
        scheduler.Advance(TimeSpan.FromSeconds(20));
        Assert.False(ad.IsLoaded());
        Assert.Equal(["loaded"], events);
        Assert.Empty(presenter.Presented);
    }

    [Fact]
    public void A_show_asks_the_presenter_later_and_its_answers_raise_opening_impression_paid_then_closed()
    {
        var ad = Interstitial();
        ad.Load(new AdRequest());
        scheduler.Advance(TimeSpan.FromSeconds(1));

        ad.Show();
        // Show merely schedules the request; the presenter receives it when due events run.
        Assert.Empty(presenter.Presented);
        scheduler.RunDue();
        var shown = Assert.Single(presenter.Presented);
        Assert.Equal(AdFormat.Interstitial, shown.Format);
        Assert.Equal("Pebble Drop", shown.Creative.Title);
        Assert.Equal(InterstitialAd.CloseDelay, shown.CloseDelay);
        // An ad handed to the presenter no longer counts as loaded, even before it is reported as
        // presented.
        Assert.False(ad.IsLoaded());

        shown.ReportPresented();
        // Reported twice on purpose: the opening, the impression and the payment must still come
        // once each, and one impression must reach the fill source.
        shown.ReportPresented();
        Assert.Equal(["loaded"], events);
        scheduler.RunDue();
        Assert.Equal(["loaded", "opening", "impression", "paid 4000 Estimated USD"], events);
        Assert.Single(fills.Impressions);

        shown.ReportClosed();
        scheduler.RunDue();
        Assert.Equal("closed", events[^1]);

        // A closed ad is used up, and its message differs from that of an ad that was not loaded.
        ad.Show();
        scheduler.RunDue();
        Assert.Equal("failed to show: the ad has already been shown", events[^1]);
    }

    [Fact]
    public void A_show_fails_later_when_the_ad_is_not_loaded_or_nothing_can_present_it()
    {
        var ad = Interstitial();
        // Showing too early fails through the scheduler and does not throw.
        ad.Show();
        scheduler.RunDue();
        Assert.Equal(["failed to show: the ad is not loaded"], events);

        ad.Load(new AdRequest());
        scheduler.Advance(TimeSpan.FromSeconds(1));
        AdNetwork.Current.Presenter = null;
        var orphan = new InterstitialAd("unit");
        AdNetwork.Current.Presenter = presenter;
        string message = null;
        orphan.OnAdFailedToShow += (_, e) => message = e.AdError.Message;
        orphan.Load(new AdRequest());
        scheduler.Advance(TimeSpan.FromSeconds(1));
        // What counts is the presenter at the time of the show: it was there during the load and
        // is missing now. It need not be put back, as each test gets a new network.
        AdNetwork.Current.Presenter = null;
        orphan.Show();
        scheduler.RunDue();
        Assert.Equal("nothing can present this ad", message);
        // The failed show did not use up the ad.
        Assert.True(orphan.IsLoaded());
    }

    [Fact]
    public void A_presenter_that_fails_keeps_the_ad_for_a_later_show()
    {
        var ad = Interstitial();
        ad.Load(new AdRequest());
        scheduler.Advance(TimeSpan.FromSeconds(1));
        ad.Show();
        scheduler.RunDue();
        // After a failure the ad is loaded again, unlike after ReportPresented and ReportClosed,
        // which use it up.
        presenter.Presented[0].ReportFailed("another ad is in front");
        scheduler.RunDue();
        Assert.Equal("failed to show: another ad is in front", events[^1]);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void A_rewarded_ad_raises_the_reward_after_it_opened_and_before_it_closed()
    {
        var ad = new RewardedAd("unit/rewarded");
        var seen = new List<string>();
        ad.OnAdOpening += (_, _) => seen.Add("opening");
        ad.OnUserEarnedReward += (_, r) => seen.Add($"reward {r.Amount} {r.Type}");
        ad.OnAdClosed += (_, _) => seen.Add("closed");
        ad.Load(new AdRequest());
        scheduler.Advance(TimeSpan.FromSeconds(1));
        ad.Show();
        scheduler.RunDue();
        var shown = presenter.Presented[0];
        // A rewarded ad can be closed after the length of its video, where an interstitial uses
        // its own CloseDelay.
        Assert.Equal(RewardedAd.VideoLength, shown.CloseDelay);

        // The reward is reported three times, once before the ad is presented and twice after. A
        // single reward must come out, after the opening. All reports are made before the
        // scheduler runs, so the order seen is the order of the queued events.
        shown.ReportRewardEarned();
        shown.ReportPresented();
        shown.ReportRewardEarned();
        shown.ReportRewardEarned();
        shown.ReportClosed();
        scheduler.RunDue();
        Assert.Equal(["opening", "reward 1 thanks", "closed"], seen);
    }

    [Fact]
    public void An_app_open_load_completes_once_with_the_ad_or_with_the_error()
    {
        var results = new List<(AppOpenAd ad, LoadAdError error)>();
        AppOpenAd.Load("unit/app-open", AdOrientation.LandscapeLeft, new AdRequest(), (ad, error) => results.Add((ad, error)));
        Assert.Empty(results);
        // Ten seconds go past the eight-second deadline too, so a time-out that still fired after
        // the fill would make a second result.
        scheduler.Advance(TimeSpan.FromSeconds(10));
        var (loaded, none) = Assert.Single(results);
        Assert.Null(none);
        Assert.True(loaded.IsLoaded());
        Assert.Equal(AdOrientation.LandscapeLeft, loaded.Orientation);

        // The new answer applies to the load that follows. On success the callback gets a null
        // error, on failure a null ad.
        fills.Answer = (_, _) => Task.FromResult(AdFill.NoFill("no fill"));
        AppOpenAd.Load("unit/app-open", AdOrientation.Portrait, new AdRequest(), (ad, error) => results.Add((ad, error)));
        scheduler.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(2, results.Count);
        Assert.Null(results[1].ad);
        Assert.Equal(AdErrorCode.NoFill, results[1].error.Code);
    }

    [Fact]
    public void An_app_open_ad_raises_presented_impression_paid_and_dismissed()
    {
        AppOpenAd ad = null;
        // The ad comes into being with the callback, so its handlers can be attached only after
        // the load has completed.
        AppOpenAd.Load("unit/app-open", AdOrientation.Portrait, new AdRequest(), (a, _) => ad = a);
        scheduler.Advance(TimeSpan.FromSeconds(1));
        var seen = new List<string>();
        ad.OnAdPresented += (_, _) => seen.Add("presented");
        ad.OnAdImpressionRecorded += (_, _) => seen.Add("impression");
        ad.OnPaidEvent += (_, _) => seen.Add("paid");
        ad.OnAdDismissed += (_, _) => seen.Add("dismissed");
        ad.Show();
        scheduler.RunDue();
        presenter.Presented[0].ReportPresented();
        presenter.Presented[0].ReportClosed();
        scheduler.RunDue();
        Assert.Equal(["presented", "impression", "paid", "dismissed"], seen);
    }

    [Fact]
    public void Initialisation_completes_later_and_the_app_state_is_announced_only_when_it_changes()
    {
        InitializationStatus status = null;
        MobileAds.Initialize(s => status = s);
        Assert.Null(status);
        scheduler.RunDue();
        Assert.True(status.NetworkConfigured);

        var states = new List<AppState>();
        Action<AppState> record = states.Add;
        AppStateNotifier.AppStateChanged += record;
        try
        {
            AppStateNotifier.Report(AppState.Foreground);
            AppStateNotifier.Report(AppState.Background);
            AppStateNotifier.Report(AppState.Background);
            Assert.Empty(states);
            AppStateNotifier.Report(AppState.Foreground);
            scheduler.RunDue();
            Assert.Equal([AppState.Background, AppState.Foreground], states);
        }
        finally { AppStateNotifier.AppStateChanged -= record; }
    }
}
