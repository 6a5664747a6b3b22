/*
 * Plays two drops in a game scene whose preferences are kept in a temporary folder, and compares
 * the texts on screen with the best score that a second store reads back from that folder.
 */
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.GameScreen;

[Collection(TestCollections.GameScenes)]
public sealed class ScoreTests
{
    [Fact]
    public void The_score_counts_placed_blocks_and_a_passed_best_is_saved_at_once()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zorbix-score-" + Guid.NewGuid().ToString("N"));
        try
        {
            var f = new GameScreenFixture(p => p.SetInt(PrefKeys.BestScore, 1), dir);
            Assert.Equal("1", f.Screen.bestText.text);
            f.StartPlay();
            Assert.Equal("0", f.Screen.scoreText.text);

            f.DropAt(0f);
            Assert.Equal("1", f.Screen.scoreText.text);
            Assert.Equal("1", f.Screen.scoreTextGameOver.text);
            // A score of 1 only ties the seeded best, so no save is due; reading 0 shows that the
            // seed is not on disk either.
            Assert.Equal(0, SavedBest(f, dir));

            f.DropAt(0f);
            Assert.Equal("2", f.Screen.bestText.text);
            Assert.Equal(2, SavedBest(f, dir));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static int SavedBest(GameScreenFixture f, string dir)
    {
        // Without this wait the new store could read the folder before the write has landed.
        f.Prefs.WaitForPendingWrites();
        return new PreferenceStore(dir, null).GetInt(PrefKeys.BestScore);
    }
}
