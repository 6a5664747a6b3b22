/*
 * Drives the game and title screens by keyboard submits and focus steps, and checks which control
 * answers. Input is queued and takes effect on the next engine step, so Submit queues one press
 * and steps once; the longer waits give panels and scene loads time to finish.
 */
using Zorbix.Scenes.Title;
using Zorbix.Tests.Screens.GameScreen;
using Zorbix.Tests.Screens.Title;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Screens.Links;

[Collection(TestCollections.GameScenes)]
public sealed class KeyboardTests
{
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
        f.StepSeconds(1f);
        Assert.False(f.Screen.pauseGamePanel.activeInHierarchy);
        // A restart would load a scene, so an empty list is what tells resuming from restarting.
        Assert.Empty(f.Loads);
        Assert.False(f.Game.isGameOver);
    }

    [Fact]
    public void Submit_in_play_drops_the_block_and_on_the_game_over_card_retries()
    {
        var f = new GameScreenFixture();
        // The first submit starts play, and a block is there a step later.
        Submit(f);
        f.Step();
        Assert.True(f.Game.isSpawned);

        // Held 1.3 off the tower, the block misses when submit drops it, which brings up the game
        // over card.
        Zorbix.App.Automation.SlidingBlock.HoldAt(f.Game, 1.3f);
        Submit(f);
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
        // Stepping backwards six times must not leave the card, whichever button the focus lands
        // on.
        for (int i = 0; i < 6; i++)
        {
            f.Engine.Input.QueueFocusStep(-1);
            f.Step();
            Assert.True(IsUnder(f.Engine.UI.FocusedButton.transform, f.Title.settingsPanel.transform),
                f.Engine.UI.FocusedButton.name);
        }
    }

    private static bool IsUnder(Zorbix.Engine.Transform t, Zorbix.Engine.Transform root)
    {
        // Starts with the transform itself, so the root counts as under itself; running out of
        // parents gives false.
        for (; t != null; t = t.parentTransform) if (t == root) return true;
        return false;
    }

    [Fact]
    public void A_pointer_press_hides_the_focus()
    {
        var f = new TitleFixture(policyAccepted: true);
        f.StepSeconds(1f);
        // Focus is set first, so that the null at the end comes from the press and not from a
        // title that had no focus yet.
        f.Engine.Input.QueueFocusStep(1);
        f.Step();
        f.Engine.Input.QueueTap(new System.Numerics.Vector2(10f, 10f));
        f.Step();
        Assert.Null(f.Engine.UI.FocusedButton);
    }
}
