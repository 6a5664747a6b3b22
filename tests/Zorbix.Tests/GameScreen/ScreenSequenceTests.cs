/*
 * Steps a game scene through its timed stages and checks what is shown just before and just after
 * each one: the opening cover, the start, the miss and the way out. Each test builds its own
 * fixture, moves the clock with StepSeconds and then reads the screen's objects, the log or the
 * recorded scene loads. The steps within a test add up, so changing one moves every later check.
 */
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Sound;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.GameScreen;

[Collection(TestCollections.GameScenes)]
public sealed class ScreenSequenceTests
{
    // The fixture has no launch sequence, so asking for the interstitial leaves this line.
    private const string InterstitialShown = "LaunchAds instance is null";

    [Fact]
    public void The_scene_opens_under_a_black_cover_that_waits_a_tenth_then_fades_for_half_a_second()
    {
        var f = new GameScreenFixture(p => p.SetInt(PrefKeys.BestScore, 7));
        var cover = f.Screen.imageTransition;
        Assert.Equal(Color.Black, cover.color);
        Assert.True(f.Screen.uiMenu.gameObject.activeSelf);
        Assert.Equal(1f, f.Screen.uiMenu.alpha);
        Assert.False(f.Screen.scoreText.gameObject.activeSelf);
        Assert.False(f.Screen.bestText.gameObject.activeSelf);
        Assert.Equal("7", f.Screen.bestText.text);

        // The checks fall at 0.08, 0.35, 0.55 and 0.62 seconds. With a wait of 0.1 and a fade of
        // 0.5 they lie in the wait, in mid-fade, just before the end at 0.6 and just past it.
        f.StepSeconds(0.08f);
        Assert.Equal(1f, cover.color.a);
        f.StepSeconds(0.27f);
        Assert.InRange(cover.color.a, 0.05f, 0.95f);
        f.StepSeconds(0.2f);
        Assert.True(cover.gameObject.activeSelf, "still fading");
        f.StepSeconds(0.07f);
        Assert.False(cover.gameObject.activeSelf);
    }

    [Fact]
    public void Starting_hides_the_start_control_at_once_and_shows_the_score_when_the_menu_has_faded()
    {
        var f = new GameScreenFixture();
        f.Tap(f.Controls.Start);
        Assert.False(f.Screen.StartButtonPanel.activeSelf);
        // A tap on start removes the cover at once, even though its fade has not run yet.
        Assert.False(f.Screen.imageTransition.gameObject.activeSelf);
        Assert.False(f.Controls.Start.interactable);
        Assert.True(f.Screen.PauseButton.activeSelf);
        Assert.True(f.Game.isSpawned);
        Assert.True(f.Screen.STACK.gameObject.activeSelf);

        // The checks at 0.45 and 0.55 seconds stand on either side of the end of the menu's fade;
        // the score must not show before it.
        f.StepSeconds(0.45f);
        Assert.False(f.Screen.scoreText.gameObject.activeSelf);
        f.StepSeconds(0.1f);
        Assert.Equal(0f, f.Screen.uiMenu.alpha);
        Assert.False(f.Screen.STACK.gameObject.activeSelf);
        Assert.True(f.Screen.scoreText.gameObject.activeSelf);
    }

    [Fact]
    public void A_miss_plays_the_jingle_and_a_second_later_asks_for_the_interstitial_and_shows_the_panel()
    {
        var f = new GameScreenFixture();
        f.StartPlay();
        // Lets the menu's fade end, so the score is on show and the miss really has something to
        // hide.
        f.StepSeconds(0.6f);
        f.Miss();
        Assert.Equal(1, f.PlaysOf(GameSounds.GameOverJingle));
        Assert.False(f.Screen.UIMenu.enabled);
        Assert.False(f.Screen.scoreText.gameObject.activeSelf);
        Assert.True(f.Screen.bestText.gameObject.activeSelf);
        Assert.False(f.Screen.GameOverPanel.activeSelf);

        f.StepSeconds(0.9f);
        Assert.False(f.Screen.GameOverPanel.activeSelf);
        Assert.DoesNotContain(InterstitialShown, f.LogLines);
        Assert.False(f.Controls.Start.interactable, "the menu's buttons wait for the menu to be back");

        f.StepSeconds(0.1f);
        Assert.Contains(InterstitialShown, f.LogLines);
        Assert.True(f.Screen.GameOverPanel.activeSelf);
        Assert.Equal(1f, f.Screen.uiMenu.alpha);
        Assert.True(f.Controls.Start.interactable);
    }

    [Theory]
    [InlineData("Retry", 1f)]
    [InlineData("Home", 1f)]
    [InlineData("Retry", 0.5f)]
    public void The_game_over_controls_click_then_leave_after_a_fifth_of_a_second_of_game_time(string control, float timeScale)
    {
        var f = new GameScreenFixture();
        f.StartPlay();
        f.Miss();
        f.StepSeconds(1f);
        // Set only now, so that the second before the panel runs at normal speed.
        f.Engine.Time.TimeScale = timeScale;
        f.Tap(control == "Retry" ? f.Controls.Retry : f.Controls.GameOverHome);
        Assert.Equal(1, f.PlaysOf(GameSounds.ButtonClick));
        // The dashed log line belongs to Retry alone; Home must not write it.
        Assert.Equal(control == "Retry", f.LogLines.Contains("-----------"));

        // A fifth of a second of game time takes longer to step at a lower scale: at 0.5 it is 0.4
        // seconds, so there is no load at 0.35 and one at 0.45. At 1 the checks fall at 0.15 and
        // 0.25.
        float wait = 0.2f / timeScale;
        f.StepSeconds(wait - 0.05f);
        Assert.Empty(f.Loads);
        f.StepSeconds(0.1f);
        Assert.Equal(new[] { control == "Retry" ? SceneIndex.Game : SceneIndex.Title }, f.Loads);
    }
}
