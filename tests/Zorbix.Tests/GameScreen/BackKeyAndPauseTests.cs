/*
 * Checks what the back key, leaving the app and leaving for the title do in each state of the game
 * screen. Reach plays a fresh scene into the wanted state, then the test sends one event and
 * compares panels, time scale, audio and loaded scenes. The states build on each other: a miss
 * needs a started game, and the game-over states need a miss plus a second of frames.
 */
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.GameScreen;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other; the fixture finds its
/// screen and game through static instance members.
/// </summary>
[Collection(TestCollections.GameScenes)]
public sealed class BackKeyAndPauseTests
{
    public enum ScreenState { StartScreen, Playing, Paused, JustMissed, GameOver, RatePrompt }

    public enum Outcome { Nothing, ClosesRatePrompt, LeavesForTitle, Resumes, Pauses }

    private static GameScreenFixture Reach(ScreenState state)
    {
        var f = new GameScreenFixture(p =>
        {
            p.SetInt(PrefKeys.Rated, 0);
            // The prompt comes at the fifth game over, so a stored 4 makes the coming miss trigger
            // it, while 0 keeps it away.
            p.SetInt(PrefKeys.GameOverCount, state == ScreenState.RatePrompt ? 4 : 0);
        });
        if (state == ScreenState.StartScreen) return f;
        f.StartPlay();
        if (state == ScreenState.Paused) f.Screen.PauseGame();
        if (state is ScreenState.JustMissed or ScreenState.GameOver or ScreenState.RatePrompt) f.Miss();
        // JustMissed skips this second and so stays in the gap before the game-over panel appears.
        if (state is ScreenState.GameOver or ScreenState.RatePrompt) f.StepSeconds(1f);
        return f;
    }

    [Theory]
    [InlineData(ScreenState.RatePrompt, Outcome.ClosesRatePrompt)]
    [InlineData(ScreenState.StartScreen, Outcome.LeavesForTitle)]
    [InlineData(ScreenState.GameOver, Outcome.LeavesForTitle)]
    [InlineData(ScreenState.Paused, Outcome.Resumes)]
    [InlineData(ScreenState.Playing, Outcome.Pauses)]
    [InlineData(ScreenState.JustMissed, Outcome.Nothing)]
    public void The_back_key_applies_the_first_rule_that_matches(ScreenState state, Outcome expected)
    {
        var f = Reach(state);
        // Held here: leaving for the title scene removes the screen, and its panels show what it left behind.
        var screen = f.Screen;
        bool promptBefore = screen.RateUsPanel.activeSelf;
        bool pausedBefore = screen.pauseGamePanel.activeSelf;
        f.Back();
        f.Step();

        Assert.Equal(expected == Outcome.LeavesForTitle ? new[] { 0 } : new int[0], f.Loads);
        Assert.Equal(expected != Outcome.LeavesForTitle, f.Screen != null);
        Assert.Equal(promptBefore && expected != Outcome.ClosesRatePrompt, screen.RateUsPanel.activeSelf);
        if (expected == Outcome.ClosesRatePrompt) Assert.True(screen.uiMenu.gameObject.activeSelf);
        // The panel is open if this key press opened it, or if it was open before and the key did
        // not resume. From Paused, Resumes gives false; from Playing, Pauses gives true.
        bool pausedAfter = expected == Outcome.Pauses || (pausedBefore && expected != Outcome.Resumes);
        Assert.Equal(pausedAfter, screen.pauseGamePanel.activeSelf);
        Assert.Equal(pausedAfter ? 0f : 1f, f.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(ScreenState.Playing, true)]
    [InlineData(ScreenState.StartScreen, true)]
    [InlineData(ScreenState.Paused, true)]
    [InlineData(ScreenState.JustMissed, false)]
    [InlineData(ScreenState.GameOver, false)]
    public void Leaving_the_app_pauses_unless_the_game_is_over_and_coming_back_resumes(ScreenState state, bool pauses)
    {
        var f = Reach(state);
        f.LeaveApp();
        Assert.Equal(pauses, f.Screen.pauseGamePanel.activeSelf);
        // Time and sound stop in every state, even after a miss, where no pause panel is shown.
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.True(f.Engine.Audio.Paused);

        // Coming back also resumes a game that the player had paused before leaving.
        f.ReturnToApp();
        Assert.False(f.Screen.pauseGamePanel.activeSelf);
        Assert.True(f.Screen.PauseButton.activeSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Engine.Audio.Paused);
    }

    [Fact]
    public void Leaving_for_the_title_waits_a_tenth_of_a_second_even_while_paused()
    {
        var f = Reach(ScreenState.Paused);
        f.Screen.DoRestart();
        Assert.True(f.Screen.imageTransition.gameObject.activeSelf);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), f.Screen.imageTransition.color);
        // Three frames are 0.05 s, still too early; six more make 0.15 s, past the tenth. The time
        // scale is 0 here, so the wait cannot depend on scaled time.
        f.Step(3);
        Assert.Empty(f.Loads);
        f.Step(6);
        Assert.Equal(new[] { 0 }, f.Loads);
    }
}
