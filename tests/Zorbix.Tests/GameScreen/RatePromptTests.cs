/*
 * Checks when the rating prompt appears, using two stored preferences: whether the player has
 * rated, and a count of game overs. The fixture writes them before the scene wakes, because waking
 * decides whether they are kept or created. Tests then raise game overs by a real miss or by
 * calling OnGameOver directly.
 */
using Zorbix.Automation;
using Zorbix.Shared;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.GameScreen;

[Collection(TestCollections.GameScenes)]
public sealed class RatePromptTests
{
    /// <summary>
    /// Null means that the key is not stored at all. A count of 3 without the rated key is
    /// therefore reset to 0, while with the key present, even at 0, it stays 3.
    /// </summary>
    [Theory]
    [InlineData("first run creates both", null, null, 0, 0)]
    [InlineData("a count without the rated key starts again", null, 3, 0, 0)]
    [InlineData("an existing count is kept", 0, 3, 0, 3)]
    [InlineData("a rated player keeps both", 1, 7, 1, 7)]
    public void Waking_creates_the_prompt_keys_only_when_rated_is_absent(string name, int? rated, int? count,
        int ratedAfter, int countAfter)
    {
        _ = name;
        var f = new GameScreenFixture(p =>
        {
            if (rated is int r) p.SetInt(PrefKeys.Rated, r);
            if (count is int c) p.SetInt(PrefKeys.GameOverCount, c);
        });
        Assert.True(f.Prefs.HasKey(PrefKeys.Rated) && f.Prefs.HasKey(PrefKeys.GameOverCount));
        Assert.Equal(ratedAfter, f.Prefs.GetInt(PrefKeys.Rated));
        Assert.Equal(countAfter, f.Prefs.GetInt(PrefKeys.GameOverCount));
    }

    [Theory]
    [InlineData(0, new[] { 5, 10, 15 })]
    [InlineData(1, new int[0])]
    public void The_prompt_comes_at_every_fifth_game_over_until_rated(int rated, int[] expected)
    {
        var f = new GameScreenFixture(p => p.SetInt(PrefKeys.Rated, rated));
        var shownAt = new List<int>();
        // Declared outside the loop so that the handler reads the current round number when the
        // prompt fires.
        int gameOver = 0;
        f.Screen.RatePromptShown += () => shownAt.Add(gameOver);
        for (gameOver = 1; gameOver <= 15; gameOver++)
        {
            f.Screen.OnGameOver();
            f.Step();
        }
        Assert.Equal(expected, shownAt);
        Assert.Equal(expected.Length, f.LogLines.Count(l => l == "Gameover count = 5"));
        // The prompt at round 15 has just reset the count for an unrated player; a rated one ends
        // at 0 as well, without any prompt.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.GameOverCount));
    }

    [Fact]
    public void The_prompt_shows_at_the_miss_hides_the_menu_and_its_close_button_brings_the_menu_back()
    {
        var f = new GameScreenFixture(p =>
        {
            p.SetInt(PrefKeys.Rated, 0);
            p.SetInt(PrefKeys.GameOverCount, 4);
        });
        f.StartPlay();
        f.Miss();
        // The prompt is up right at the miss, a second before the game-over panel, which then
        // opens beneath it without waiting for it to close.
        Assert.True(f.Screen.RateUsPanel.activeSelf);
        Assert.False(f.Screen.uiMenu.gameObject.activeSelf);
        Assert.False(f.Screen.GameOverPanel.activeSelf);

        f.StepSeconds(1f);
        Assert.True(f.Screen.GameOverPanel.activeSelf, "the game-over panel still comes after a second");
        f.Tap(f.Controls.CloseRatePrompt);
        Assert.False(f.Screen.RateUsPanel.activeSelf);
        Assert.True(f.Screen.uiMenu.gameObject.activeSelf);
    }

    [Fact]
    public void The_run_observer_counts_each_prompt_of_the_screen_it_follows()
    {
        var f = new GameScreenFixture(p =>
        {
            p.SetInt(PrefKeys.Rated, 0);
            // Starting from 3, the count reaches five at the second game over and again at the
            // seventh, so seven rounds give two prompts.
            p.SetInt(PrefKeys.GameOverCount, 3);
        });
        var observer = new RunObserver(f.Engine);
        for (int gameOver = 1; gameOver <= 7; gameOver++)
        {
            observer.BeforeFrame();
            f.Screen.OnGameOver();
            f.Step();
            observer.AfterFrame();
        }
        Assert.Equal(2, observer.RatePrompts);
    }
}
