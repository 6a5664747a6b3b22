/*
 * Joins the played daily run, its upload and the title's card in one engine. A test registers the
 * studio's addresses as a service, installs the leaderboard with an install id, plays the counted
 * run and then loads the title to read the card. The addresses are set before
 * StudioLeaderboard.Use in both tests. One test has a studio on loopback to answer it, the other
 * has none and checks what is kept for later.
 */
using Zorbix.Desktop.Studio;
using Zorbix.Leaderboard;
using Zorbix.Replays;
using Zorbix.Shared;
using Zorbix.Studio.Hosting;
using Zorbix.Tests.Stack;
using Zorbix.Tests.Support;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.Leaderboard;

/// <summary>The game's daily run going to a real studio (with the game's verifier) and the title's daily card reading the board back.</summary>
[Collection(TestCollections.GameScenes)]
public class DailyCardTests
{
    /// <summary>
    /// Uploads and answers take real time, not frames, so each step is followed by a short sleep.
    /// The default 1000 frames give at least two seconds; when they run out the test fails, showing
    /// the collected log lines if there are any.
    /// </summary>
    private static void StepUntil(GameSceneFixture f, Func<bool> done, int frames = 1000, List<string> lines = null)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            f.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), lines == null ? "" : string.Join("\n", lines));
    }

    private static void PlayCountedDaily(GameSceneFixture f)
    {
        DailyTowerStart.Begin(f.Engine);
        f.Step(2);
        f.StartPlay();
        // Taps by the clock, as a player's: two near the middle of the pass, then one as the next block appears.
        foreach (int wait in new[] { 59, 58, 0 })
        {
            f.Step(wait);
            f.Engine.Input.QueueTap(f.ScreenCentre);
            f.Step(2);
        }
        // The third tap comes with no wait, misses and ends the run, so the score is the two
        // blocks that landed.
        Assert.True(f.Game.isGameOver);
        Assert.Equal(2, ReplaySession.Of(f.Engine).LastRun.Score);
    }

    private static DailyCard OpenCard(GameSceneFixture f)
    {
        f.Engine.Scenes.LoadScene(SceneIndex.Title);
        f.Step(3);
        var cards = new List<DailyCard>();
        // The card is inactive when the title opens, so the search must include inactive objects.
        // Single fails the test if the title holds no card or more than one.
        f.Engine.World.FindAll(cards, includeInactive: true);
        var card = cards.Single();
        card.gameObject.SetActive(true);
        return card;
    }

    [Fact]
    public async Task A_counted_daily_run_is_sent_and_the_card_shows_the_top_ten_with_the_players_row_and_rank()
    {
        // Port 0 lets the system pick a free port, which is why the address is taken from the
        // running server below.
        await using var server = await StudioServer.StartAsync(new StudioOptions
        {
            DataDir = GameProcess.TempDir("daily-card"), Urls = "http://127.0.0.1:0", LogLevel = "Warning", RunVerifier = new GameRunVerifier(),
            AdminToken = "admin-token-for-daily-card-tests-01",
        });
        var f = new GameSceneFixture();
        f.Engine.Services.Set(StudioAddresses.At(server.BaseAddress.ToString()));
        StudioLeaderboard.Use(f.Engine, "install-card");
        var board = f.Engine.Services.Get<IDailyBoard>();

        var lines = new List<string>();
        // Subscribed before the run is played, so the line that reports the upload cannot be
        // missed.
        f.Engine.Log.Issued += (_, line) => lines.Add(line);
        PlayCountedDaily(f);
        StepUntil(f, () => board.PendingUploads == 0, lines: lines);
        Assert.Contains(lines, l => l.Contains("was taken"));

        var card = OpenCard(f);
        // The rows stay empty until the board's answer arrives.
        StepUntil(f, () => card.rows[0].text.Length > 0);
        Assert.Equal("1.  " + board.PlayerName, card.rows[0].text);
        Assert.Equal("2", card.scores[0].text);
        Assert.True(card.rowMarks[0].gameObject.activeSelf, "the player's own row is marked");
        Assert.Equal("Your best 2 · rank #1", card.best.text);
        Assert.Equal("PRACTICE", card.playLabel.text);
    }

    [Fact]
    public void Offline_the_card_says_so_and_the_counted_run_is_kept_to_send_later()
    {
        var f = new GameSceneFixture();
        f.Engine.Services.Set(StudioAddresses.Offline());
        StudioLeaderboard.Use(f.Engine, "install-away");
        PlayCountedDaily(f);
        f.Step(5);
        var board = f.Engine.Services.Get<IDailyBoard>();
        // The run is counted but could not be sent, so it waits in the queue.
        Assert.Equal(1, board.PendingUploads);

        var card = OpenCard(f);
        f.Step(2);
        Assert.Equal("Offline: your run will be sent when the studio can be reached", card.status.text);
        // The best comes without a rank here, since no board has answered.
        Assert.Equal("Your best 2", card.best.text);
        Assert.All(card.rows, r => Assert.Equal("", r.text));
    }
}
