/*
 * Plays the ad paths from the player's side: a bot loses a game and closes the interstitial, and
 * taps in the settings ask for a rewarded video with and without a network. The fixture moves the
 * SDK's clock and the game's frames together, and results are read from the log, the layer's
 * counts and the notice.
 */
using Zorbix.Automation;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Sound;
using Zorbix.Tests.Support;
using Zorbix.Title;
using Zorbix.UiKit;

namespace Zorbix.Tests.Ads;

/// <summary>A whole game as a player plays it: after the miss the loaded interstitial comes in front, and the player closes it.</summary>
[Collection(TestCollections.GameScenes)]
public sealed class GameOverInterstitialTests
{
    private readonly BetweenGamesAdsFixture f = new();

    [Fact]
    public void A_game_over_shows_the_loaded_interstitial_and_the_bot_closes_it_by_its_close_button()
    {
        var bot = new AutoplayBot(f.Title.Engine, missAfter: 1, ScreenDrivers.Create());
        // Stops at the closed line or after 3,600 frames, one minute of play, so a bot that gets
        // stuck fails the checks below instead of hanging.
        for (int i = 0; i < 60 * 60 && f.Count("Handle Interstitial Closed event received") == 0; i++)
        {
            // The bot acts before the frame that is to take its input.
            bot.BeforeFrame();
            f.SdkRuns(TimeSpan.FromSeconds(1f / 60f));
        }
        Assert.Equal(1, f.Layer.ShownCount(AdFormat.Interstitial));
        Assert.Contains("Handle Interstitial Opened event received", f.Lines);
        Assert.Contains("Handle Interstitial Closed event received", f.Lines);
        Assert.False(f.Layer.IsInFront);
        Assert.Equal(Zorbix.Shared.SceneIndex.Game, SceneIndexOf(f));
    }

    [Fact]
    public void The_settings_button_plays_a_rewarded_video()
    {
        f.Rewarded.RequestRewardedAd();
        // One second lets the requested ad load, so the tap finds a video ready.
        f.SdkRuns(TimeSpan.FromSeconds(1));
        f.Title.Tap(TitleControlNames.Settings);
        f.Title.Tap(TitleControlNames.SupportVideo);
        f.WatchUntilClosable();
        Assert.Equal(1, f.Layer.ShownCount(AdFormat.Rewarded));
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 1 thanks", f.Lines);
    }

    [Fact]
    public void Offline_the_settings_button_says_no_video_is_available_instead_of_doing_nothing()
    {
        // Needs its own fixture because the shared one is built with the network reachable.
        var offline = new BetweenGamesAdsFixture(reachable: false);
        offline.Title.Tap(TitleControlNames.Settings);
        offline.Title.Tap(TitleControlNames.SupportVideo);
        offline.SdkRuns(TimeSpan.FromSeconds(6));

        Assert.Equal(0, offline.Layer.ShownCount(AdFormat.Rewarded));
        var notice = Notice.Of(offline.Title.Engine);
        Assert.True(notice.IsShown);
        Assert.Equal("No video is available right now. Thank you all the same!", notice.Text);
    }

    private static int SceneIndexOf(BetweenGamesAdsFixture f) => f.Title.Engine.Scenes.ActiveSceneIndex;
}
