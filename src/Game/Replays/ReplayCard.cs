/*
 * Shows two kept replays from the session's shelf and starts the chosen one; the shelf is read
 * again on each click, so nothing is cached between enabling and watching.
 */
using Zorbix.Engine;

namespace Zorbix.Replays;

/// <summary>The title's replay card: the best game of all time and the best of today, each with its score and Watch.</summary>
public sealed class ReplayCard : Component
{
    public Text bestScore, todayScore;
    public Button watchBest, watchToday;

    protected override void OnEnabled()
    {
        var session = ReplaySession.Of(Engine);
        Show(session.Shelf.Best, bestScore, watchBest);
        Show(session.Shelf.TodayOn(DailyTower.DayOf(session.Clock())), todayScore, watchToday);
    }

    private static void Show(Replay replay, Text score, Button watch)
    {
        // Without a replay the score reads "-" and its button is dead.
        score.text = replay == null ? "-" : replay.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        watch.interactable = replay != null;
    }

    public void WatchBest() => Watch(ReplaySession.Of(Engine).Shelf.Best);

    public void WatchToday()
    {
        var session = ReplaySession.Of(Engine);
        // The day is worked out anew, so after UTC midnight this may find no replay.
        Watch(session.Shelf.TodayOn(DailyTower.DayOf(session.Clock())));
    }

    private void Watch(Replay replay)
    {
        // Null leaves the card open.
        if (replay == null) return;
        gameObject.SetActive(false);
        ReplaySession.Of(Engine).Watch(replay);
    }
}
