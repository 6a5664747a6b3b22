/*
 * Drives the title and the game scene with the submit key and focus steps, as a player without a
 * pointer would. Input is queued on the engine and takes effect in the next frame, so each queued
 * press is followed by a step. The tests cover what submit does in each state, which buttons the
 * focus can reach, and how cards take the focus, guard it and give it back.
 */
using Zorbix.GameScreen;
using Zorbix.Tests.GameScreen;
using Zorbix.Tests.Support;
using Zorbix.Tests.Title;
using Zorbix.Title;

namespace Zorbix.Tests.Links;

[Collection(TestCollections.GameScenes)]
public sealed class KeyboardTests
{
    /// <summary>
    /// Takes the base fixture, so it serves the title's tests as well as the game's.
    /// </summary>
    private static void Submit(Zorbix.Tests.Support.EngineFixture f)
    {
        f.Engine.Input.QueueSubmit();
        f.Step();
    }

    [Fact]
    public void Submit_on_the_pause_card_resumes_and_never_restarts()
    {
        var f = new GameScreenFixture();
        f.StartPlay();
        f.Tap(f.Controls.Pause);
        Assert.True(f.Screen.pauseGamePanel.activeInHierarchy);

        Submit(f);
        // A restart would load the scene only after a delay, so a second passes before the loads
        // are checked.
        f.StepSeconds(1f);
        Assert.False(f.Screen.pauseGamePanel.activeInHierarchy);
        Assert.Empty(f.Loads);
        Assert.False(f.Game.isGameOver);
    }

    [Fact]
    public void Submit_in_play_drops_the_block_and_on_the_game_over_card_retries()
    {
        var f = new GameScreenFixture();
        // With no game running yet, submit starts one.
        Submit(f);
        f.Step();
        Assert.True(f.Game.isSpawned);

        // Holds the block so far to the side that the next drop misses, whatever the timing of the
        // slide.
        Zorbix.Automation.SlidingBlock.HoldAt(f.Game, 1.3f);
        Submit(f);
        // Covers the second before the game over panel appears and the moment in which a new card
        // ignores the key.
        f.StepSeconds(3f);
        Assert.True(f.Game.isGameOver);
        Assert.True(f.Screen.GameOverPanel.activeInHierarchy);

        Submit(f);
        f.StepSeconds(1f);
        Assert.Contains(Zorbix.Shared.SceneIndex.Game, f.Loads);
    }

    [Fact]
    public void Focus_steps_move_between_the_reachable_buttons_and_submit_presses_the_focused_one()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        // Nothing has the focus until the first focus step, which then goes to Play.
        Assert.Null(f.Engine.UI.FocusedButton);

        f.Engine.Input.QueueFocusStep(1);
        f.Step();
        Assert.Equal(TitleControlNames.Play, f.Engine.UI.FocusedButton.name);

        f.Engine.Input.QueueFocusStep(1);
        f.Step();
        Assert.Equal(TitleControlNames.Settings, f.Engine.UI.FocusedButton.name);
        Submit(f);
        Assert.True(f.Title.settingsPanel.activeInHierarchy);

        // The title's buttons are now behind the card: the focus is on the card's own buttons only.
        f.StepSeconds(0.5f);
        // Steps backwards, the way that would lead from the card's first button to the title's if
        // those could still be reached.
        for (int i = 0; i < 6; i++)
        {
            f.Engine.Input.QueueFocusStep(-1);
            f.Step();
            Assert.True(IsUnder(f.Engine.UI.FocusedButton.transform, f.Title.settingsPanel.transform),
                f.Engine.UI.FocusedButton.name);
        }
    }

    [Fact]
    public void A_card_that_comes_up_under_key_presses_ignores_the_submit_key_for_a_moment_and_shows_its_focus()
    {
        // Four game overs are already counted and the game is not rated, so the next miss brings
        // up the prompt.
        var f = new GameScreenFixture(p =>
        {
            p.SetInt(Zorbix.Shared.PrefKeys.Rated, 0);
            p.SetInt(Zorbix.Shared.PrefKeys.GameOverCount, 4);
        });
        Submit(f);
        f.Step();
        Zorbix.Automation.SlidingBlock.HoldAt(f.Game, 1.3f);
        Submit(f); // the miss, with the fifth game over's rate prompt
        Assert.True(f.Screen.RateUsPanel.activeInHierarchy);

        // Had either press been taken, the focused Rate button would have closed the panel and set
        // Rated to 1.
        Submit(f);
        Submit(f);
        Assert.True(f.Screen.RateUsPanel.activeInHierarchy);
        Assert.Equal(0, f.Prefs.GetInt(Zorbix.Shared.PrefKeys.Rated));
        Assert.Equal(GameScreenControlNames.Rate, f.Engine.UI.FocusedButton?.name);

        // Once the guard time has passed, the same key closes the card.
        f.StepSeconds((float)Zorbix.Engine.UiSystem.ArrivalGuardSeconds);
        Submit(f);
        Assert.False(f.Screen.RateUsPanel.activeInHierarchy);
    }

    [Fact]
    public void A_click_on_a_card_that_came_up_under_key_presses_is_taken_at_once()
    {
        var f = new GameScreenFixture(p =>
        {
            p.SetInt(Zorbix.Shared.PrefKeys.Rated, 0);
            p.SetInt(Zorbix.Shared.PrefKeys.GameOverCount, 4);
        });
        Submit(f);
        f.Step();
        Zorbix.Automation.SlidingBlock.HoldAt(f.Game, 1.3f);
        Submit(f);
        f.Step();
        // Only one frame after the card came up: the guard holds back the submit key, not the
        // pointer.
        f.Tap(f.Controls.CloseRatePrompt);
        Assert.False(f.Screen.RateUsPanel.activeInHierarchy);
    }

    [Fact]
    public void A_switch_pressed_with_the_keyboard_keeps_the_focus_and_a_closed_card_gives_it_back_to_its_opener()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        // Steps until the button is reached, so the test does not depend on the order of the
        // title's buttons. The focus may still be null on the first pass.
        while (f.Engine.UI.FocusedButton?.name != TitleControlNames.Settings)
        {
            f.Engine.Input.QueueFocusStep(1);
            f.Step();
        }
        Submit(f);
        f.StepSeconds(0.5f);
        while (f.Engine.UI.FocusedButton?.name != "VolumeGO")
        {
            f.Engine.Input.QueueFocusStep(1);
            f.Step();
        }

        // The switch is two objects that take each other's place. The focus has to pass to the one
        // now showing, or a second press would not switch back.
        Submit(f);
        f.Step();
        Assert.Equal("MuteVolumeGO", f.Engine.UI.FocusedButton?.name);
        Submit(f);
        f.Step();
        Assert.Equal("VolumeGO", f.Engine.UI.FocusedButton?.name);
        Assert.True(f.Title.settingsPanel.activeInHierarchy);

        f.Back();
        f.StepSeconds(0.5f);
        Assert.False(f.Title.settingsPanel.activeInHierarchy);
        // The card's own buttons are gone, so the focus returns to the button that opened it.
        Assert.Equal(TitleControlNames.Settings, f.Engine.UI.FocusedButton?.name);
    }

    /// <summary>
    /// Walks up the parents; the root itself counts as under it, and running out of parents gives
    /// false.
    /// </summary>
    private static bool IsUnder(Zorbix.Engine.Transform t, Zorbix.Engine.Transform root)
    {
        for (; t != null; t = t.parentTransform) if (t == root) return true;
        return false;
    }

    [Fact]
    public void A_pointer_press_hides_the_focus()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        f.Engine.Input.QueueFocusStep(1);
        f.Step();
        // A press near the corner of the screen is enough; it need not hit the focused button.
        f.Engine.Input.QueueTap(new System.Numerics.Vector2(10f, 10f));
        f.Step();
        Assert.Null(f.Engine.UI.FocusedButton);
    }
}
