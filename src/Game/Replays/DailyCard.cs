/*
 * Fills the daily card in two passes. Each time the card is enabled, OnEnabled draws what is known
 * locally, remembers the day in askedDay and asks the board for the standing. The answer reaches
 * Show, which adds the rows, the rank and the status line. The text, image and array fields have
 * to be assigned before the first enabling, because OnEnabled writes to them without a check.
 */
using System.Globalization;
using Zorbix.Engine;

namespace Zorbix.Replays;

/// <summary>
/// The daily card: the day's date, the player's best daily tower and rank, the top ten with the player's own row
/// marked, and Play, which starts the day's tower (the counted run, or practice once it was played).
/// </summary>
public sealed class DailyCard : Component
{
    public const int ShownRows = 10;

    public Text date, best, status;
    public Text[] rows = new Text[ShownRows];
    public Text[] scores = new Text[ShownRows];
    public Image[] rowMarks = new Image[ShownRows];
    public Text playLabel;
    public Text nameLabel;

    private Action<DailyStanding> onStanding;
    private string askedDay;

    /// <summary>
    /// Made once and handed to every request, so OnWake has to run before OnEnabled.
    /// </summary>
    protected override void OnWake() => onStanding = Show;

    protected override void OnEnabled()
    {
        var session = ReplaySession.Of(Engine);
        string day = DailyTower.DayOf(session.Clock());
        askedDay = day;
        date.text = day;
        var kept = session.Shelf.DailyOn(day);
        best.text = kept == null ? "No tower today yet" : "Your best " + kept.Score.ToString(CultureInfo.InvariantCulture);
        playLabel.text = DailyTowerStart.IsCountedRunTaken(Engine, day) ? "PRACTICE" : "PLAY";
        ShowRows(Array.Empty<DailyRow>());
        // Set before the request because, with no board registered, Show runs inside this same
        // call and has to replace this line.
        status.text = "Asking the studio...";
        var board = Engine.Services.Get<IDailyBoard>();
        nameLabel.text = board == null ? "" : "Playing as " + board.PlayerName + " · change";
        if (board == null) Show(DailyStanding.Unreachable);
        else board.Request(day, onStanding);
    }

    private void Show(DailyStanding standing)
    {
        // An answer can come after the card was closed; it is dropped.
        if (!gameObject.activeInHierarchy || askedDay == null) return;
        ShowRows(standing.Top);
        var kept = ReplaySession.Of(Engine).Shelf.DailyOn(askedDay);
        // Without both a rank and a kept run, the line OnEnabled wrote stays. A score of 42 at
        // rank 7 reads "Your best 42 · rank #7".
        if (standing.MyRank is int rank && kept != null)
            best.text = $"Your best {kept.Score.ToString(CultureInfo.InvariantCulture)} · rank #{rank.ToString(CultureInfo.InvariantCulture)}";
        int pending = Engine.Services.Get<IDailyBoard>()?.PendingUploads ?? 0;
        status.text = standing.Offline
            ? pending > 0 ? "Offline: your run will be sent when the studio can be reached" : "Offline: the leaderboard is not available"
            : standing.Top.Count == 0 ? "Nobody has finished today's tower yet" : "";
    }

    private void ShowRows(IReadOnlyList<DailyRow> top)
    {
        // Every row is rewritten, so a shorter list clears older text: with 3 entries, rows 3 to 9
        // go blank and lose their mark.
        for (int i = 0; i < ShownRows; i++)
        {
            bool has = i < top.Count;
            rows[i].text = has ? top[i].Rank.ToString(CultureInfo.InvariantCulture) + ".  " + top[i].Name : "";
            scores[i].text = has ? top[i].Score.ToString(CultureInfo.InvariantCulture) : "";
            rowMarks[i].gameObject.SetActive(has && top[i].Mine);
        }
    }

    /// <summary>The name row: the next suggested name, kept for every later run.</summary>
    public void ChangeName()
    {
        var board = Engine.Services.Get<IDailyBoard>();
        if (board != null) nameLabel.text = "Playing as " + board.NextName() + " · change";
    }

    public void Play()
    {
        // Hiding the panel also disables its CardBackKey, which gives up the back key before the
        // scene changes.
        gameObject.SetActive(false);
        DailyTowerStart.Begin(Engine);
    }
}
