/*
 * Drives the ad layer through a running title scene, with the SDK and the game each moved by hand.
 * An ad event crosses two steps: SdkRuns raises it on a foreign thread, and the next frame runs
 * its main-thread handler. Most tests therefore alternate SdkRuns and Frames, and leaving one out
 * means the event has not arrived yet. Close delays and reward countdowns pass in game frames,
 * counted here at sixty to the second.
 */
using Zorbix.Ads.Presentation;
using Zorbix.Automation;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;
using Zorbix.Tests.Engine.Threading;
using Zorbix.Tests.SdkStandIns;
using Zorbix.Tests.Support;
using Zorbix.Tests.Title;

namespace Zorbix.Tests.Ads;

/// <summary>Full-screen ads in front of the title, from the SDK stand-in's events on a foreign thread to the player's taps.</summary>
[Collection(TestCollections.GameScenes)]
public sealed class AdLayerTests
{
    /// <summary>
    /// Work given to this scheduler waits until a test advances it, so no ad loads or opens on its
    /// own.
    /// </summary>
    private readonly ManualScheduler sdkThread = new();
    private readonly ScriptedFillSource fills = new();
    private readonly TitleFixture f;
    /// <summary>
    /// Each handler call with its thread and whether a frame was running, which lets a test check
    /// where the handler ran as well as that it ran.
    /// </summary>
    private readonly List<(string what, int thread, bool inStep)> seen = new();
    private bool inStep;

    public AdLayerTests()
    {
        // Field initialisers run before this, so the scheduler and the fill source already exist
        // when the SDK context takes them.
        f = new TitleFixture(policyAccepted: true, new SdkContext(sdkThread, new AdNetwork(fills)));
        f.Step(5);
    }

    private AdLayer Layer => AdLayer.Of(f.Engine);

    /// <summary>
    /// Marks the time inside a step so handlers can record it. The finally clears the mark even if
    /// a frame throws, so later handlers are not recorded as inside one.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            inStep = true;
            try { f.Step(); }
            finally { inStep = false; }
        }
    }

    /// <summary>Runs what the SDK has due on a thread of its own, as a real SDK would.</summary>
    private void SdkRuns(TimeSpan time = default) => ThreadFixture.OnForeignThread(() => sdkThread.Advance(time));

    private InterstitialAd LoadedInterstitial(bool test = false)
    {
        // The scripted answer has to be in place before Load, and it completes at once; the ad
        // still counts as loaded only after the SDK's clock has moved.
        fills.Answer = (_, _) => Task.FromResult(ScriptedFillSource.Fill(test: test));
        var ad = new InterstitialAd("unit/interstitial");
        var main = f.Engine.MainThread;
        // OnMainThread wraps the handler, so raising the event on the SDK's thread only queues it
        // until a frame runs.
        ad.OnAdOpening += main.OnMainThread((_, _) => seen.Add(("opening", Environment.CurrentManagedThreadId, inStep)));
        ad.OnAdClosed += main.OnMainThread((_, _) => seen.Add(("closed", Environment.CurrentManagedThreadId, inStep)));
        ad.Load(new AdRequest());
        SdkRuns(TimeSpan.FromSeconds(1));
        Assert.True(ad.IsLoaded());
        return ad;
    }

    /// <summary>
    /// Takes a loaded ad to the point where its opening event has been handled. The order matters:
    /// the SDK's request must reach the layer before a frame can present the ad, and the ad must be
    /// presented before the SDK raises the opening.
    /// </summary>
    private void ShowInFront(InterstitialAd ad)
    {
        ad.Show();
        SdkRuns();      // the SDK asks the layer to present, from its own thread
        Frames(1);      // the layer puts the ad in front inside the next frame
        SdkRuns();      // and the SDK raises the opening
        Frames(1);
    }

    /// <summary>
    /// Returns false when no tap point is found for the control, for example because it is hidden
    /// or covered; otherwise one frame runs so that the tap has taken effect on return.
    /// </summary>
    private bool Tap(string control)
    {
        if (!ControlFinder.TryFindTapPoint(f.Engine, control, out var at)) return false;
        f.Engine.Input.QueueTap(at);
        Frames(1);
        return true;
    }

    [Fact]
    public void An_event_raised_on_a_pool_thread_runs_its_handler_on_the_main_thread_inside_a_frame()
    {
        ShowInFront(LoadedInterstitial());
        var opening = Assert.Single(seen, s => s.what == "opening");
        // Frames are stepped by the test itself, so the test's thread is the main thread here.
        Assert.Equal(Environment.CurrentManagedThreadId, opening.thread);
        Assert.True(opening.inStep);
    }

    [Fact]
    public void Showing_takes_focus_and_pauses_and_closing_after_the_delay_brings_both_back()
    {
        ShowInFront(LoadedInterstitial());
        Assert.True(Layer.IsInFront);
        Assert.False(f.Engine.HasFocus);
        Assert.True(f.Engine.IsPaused);
        Assert.Equal(AdLayer.AdMark, Layer.view.Mark.text);
        Assert.Equal("Pebble Drop", Layer.view.Title.text);
        Assert.False(Layer.CanClose);
        Assert.False(Layer.view.Close.gameObject.activeInHierarchy);

        // Runs the whole close delay at sixty frames a second, plus two frames to spare for
        // rounding.
        Frames((int)(InterstitialAd.CloseDelay.TotalSeconds * 60) + 2);
        Assert.True(Layer.CanClose);
        Assert.True(Tap(AdLayerLayout.CloseName));
        Assert.False(Layer.IsInFront);
        Assert.True(f.Engine.HasFocus);
        Assert.False(f.Engine.IsPaused);

        // The layer is already gone, but the closed event still has to be raised by the SDK and
        // then handed over in a frame.
        SdkRuns();
        Frames(1);
        Assert.Contains(seen, s => s.what == "closed");
        Assert.Equal(1, Layer.ShownCount(AdFormat.Interstitial));
    }

    /// <summary>
    /// The window watches its focus every frame while the ad is in front: the game stays without focus and paused,
    /// yet the window keeps the player's focus, so real clicks and keys still reach the ad's controls.
    /// </summary>
    [Fact]
    public void A_focused_window_keeps_the_players_input_while_the_ad_holds_the_games_focus_and_pause()
    {
        var window = new Zorbix.Desktop.WindowStateWatcher(f.Engine);
        ShowInFront(LoadedInterstitial());
        // Observing a focused window must not give focus back to the game, which would resume it
        // behind the ad.
        window.Observe(focused: true, minimised: false);
        Assert.True(window.HasFocus);
        Assert.False(f.Engine.HasFocus);
        Assert.True(f.Engine.IsPaused);

        Frames((int)(InterstitialAd.CloseDelay.TotalSeconds * 60) + 2);
        Assert.True(Tap(AdLayerLayout.CloseName));
        window.Observe(focused: true, minimised: false);
        Assert.True(window.HasFocus);
        Assert.True(f.Engine.HasFocus);
        Assert.False(f.Engine.IsPaused);

        // With no ad in front, the window's focus and the game's move together again.
        window.Observe(focused: false, minimised: false);
        Assert.False(window.HasFocus);
        Assert.False(f.Engine.HasFocus);
    }

    [Fact]
    public void While_an_ad_is_in_front_it_takes_every_tap_and_the_back_key_closes_it_only_once_it_may()
    {
        ShowInFront(LoadedInterstitial(test: true));
        Assert.Equal(AdLayer.TestMark, Layer.view.Mark.text);
        // The title's play button is under the ad, so the finder must offer no point to tap.
        Assert.False(ControlFinder.TryFindTapPoint(f.Engine, "PlayButon", out _));

        // Queued by position because no control is looked up: this tap lands away from the ad's
        // buttons and must still not reach the game.
        f.Engine.Input.QueueTap(new System.Numerics.Vector2(10, 10));
        Frames(1);
        Assert.False(f.Engine.Input.PointerDown);

        f.Engine.Input.QueueBackPress();
        Frames(1);
        Assert.True(Layer.IsInFront);
        Assert.False(f.Engine.QuitRequested);

        // Six seconds of frames, enough to pass the close delay, after which the same back press
        // is accepted.
        Frames(6 * 60);
        f.Engine.Input.QueueBackPress();
        Frames(1);
        Assert.False(Layer.IsInFront);
        // The layer must give up the back key when it closes, or later presses would still go to
        // it instead of the game.
        Assert.Null(f.Engine.UI.BackKeyTaker);
    }

    [Fact]
    public void Install_opens_the_promoted_games_store_page_and_the_ad_stays()
    {
        ShowInFront(LoadedInterstitial());
        Assert.True(Tap(AdLayerLayout.InstallName));
        Assert.Equal(["market://details?id=com.cairnworks.pebble"], f.Platform.OpenedUrls);
        Assert.True(Layer.IsInFront);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_then_grants_the_reward_then_offers_its_close_button()
    {
        var ad = new RewardedAd("unit/rewarded");
        var rewards = new List<Reward>();
        ad.OnUserEarnedReward += f.Engine.MainThread.OnMainThread<Reward>((_, r) => rewards.Add(r));
        ad.Load(new AdRequest());
        SdkRuns(TimeSpan.FromSeconds(1));
        ad.Show();
        SdkRuns();
        Frames(1);
        Assert.Equal(AdLayer.RewardCountdownText(10), Layer.view.RewardLine.text);

        // Nine of the ten seconds pass, so the line reads 1 and neither the reward nor the close
        // button may be there.
        Frames(9 * 60);
        SdkRuns();
        Frames(1);
        Assert.Empty(rewards);
        Assert.Equal(AdLayer.RewardCountdownText(1), Layer.view.RewardLine.text);
        Assert.False(Layer.view.Close.gameObject.activeInHierarchy);

        // Sixty frames finish the tenth second and two are spare. The SDK then raises the reward,
        // and one more frame delivers it to the list.
        Frames(62);
        SdkRuns();
        Frames(1);
        Assert.Single(rewards);
        Assert.Equal(AdLayer.RewardEarnedLine, Layer.view.RewardLine.text);
        Assert.True(Tap(AdLayerLayout.CloseName));
        Assert.False(Layer.IsInFront);
    }

    [Fact]
    public void An_app_open_ad_goes_back_to_the_game_at_once_and_a_second_ad_waits_its_turn()
    {
        AppOpenAd first = null, second = null;
        AppOpenAd.Load("unit/app-open", AdOrientation.Portrait, new AdRequest(), (ad, _) => first = ad);
        AppOpenAd.Load("unit/app-open", AdOrientation.Portrait, new AdRequest(), (ad, _) => second = ad);
        SdkRuns(TimeSpan.FromSeconds(1));
        string failure = null;
        // This handler is attached without OnMainThread, so it runs as soon as the SDK raises the
        // failure and needs no further frame.
        second.OnAdFailedToPresent += (_, e) => failure = e.AdError.Message;
        // Both shows are asked for before the layer gets a frame. The first takes the front, and
        // the second is refused with an error, not queued behind it.
        first.Show();
        second.Show();
        SdkRuns();
        Frames(1);
        SdkRuns();
        Assert.Equal("another ad is in front", failure);

        // No frames are run for a delay here, unlike the interstitial: this format can be left as
        // soon as it is up.
        Assert.True(Layer.CanClose);
        Assert.True(Tap(AdLayerLayout.ContinueName));
        Assert.False(Layer.IsInFront);
        Assert.Equal(1, Layer.ShownCount(AdFormat.AppOpen));
    }
}
