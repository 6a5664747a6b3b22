/*
 * Builds the title's replay controls in two steps that share one Cards object. BuildPills returns
 * it with both fields unset, and BuildCards must then be given that same object to fill in. Each
 * pill only switches its card's panel on, and the replay card's close button switches its panel
 * off again. The daily card comes from DailyCardLayout, while the replay card is put together here
 * and wired to a ReplayCard component.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Replays;

/// <summary>
/// The title's way to replays and the day's tower: two small pills at the top corners (Daily, Replays) and the two
/// cards they open, the replay card and the daily card.
/// </summary>
public static class TitleReplaysLayout
{
    private static readonly Vector2 PillSize = new(300f, 110f);
    private static readonly Vector2 ReplayCardSize = new(820f, 760f);

    /// <summary>The cards the pills open, made after the title's other cards so they lie in front.</summary>
    public sealed class Cards
    {
        /// <summary>
        /// Null until BuildCards has run, so a pill pressed before then would fail on a null
        /// reference.
        /// </summary>
        public GameObject Replays, Daily;
    }

    /// <summary>The two pills; made before the title's cards, so any card's dim covers them.</summary>
    public static Cards BuildPills(World world, Transform canvas)
    {
        // The press handlers capture this object and read its fields at the press, which is why
        // the pills can exist before their cards.
        var cards = new Cards();
        UiButtons.WordButton(world, ReplayControlNames.Daily, canvas, UiAnchors.Top, new Vector2(-330f, -90f), PillSize,
            UiPalette.Star, "DAILY", 48f, UiPalette.Ink, () => cards.Daily.SetActive(true), IconShape.Star);
        UiButtons.WordButton(world, ReplayControlNames.Replays, canvas, UiAnchors.Top, new Vector2(330f, -90f), PillSize,
            UiPalette.Secondary, "REPLAYS", 48f, UiPalette.White, () => cards.Replays.SetActive(true), IconShape.Play);
        return cards;
    }

    public static void BuildCards(World world, Transform canvas, Cards cards)
    {
        cards.Replays = BuildReplayCard(world, canvas);
        cards.Daily = DailyCardLayout.Build(world, canvas);
    }

    private static GameObject BuildReplayCard(World world, Transform canvas)
    {
        var card = UiCards.DimmedCard(world, "ReplayCard", canvas, ReplayCardSize, out var panel);
        panel.AddComponent<CardBackKey>();
        // Added before the rows, because their buttons take its methods as handlers and its fields
        // receive their parts.
        var view = panel.AddComponent<ReplayCard>();
        UiCards.Heading(world, card, "Replays");
        view.bestScore = Row(world, card, "BestRow", -200f, "Best ever", ReplayControlNames.WatchBest, view.WatchBest, out view.watchBest);
        // The rows are 190 apart and 150 high, which leaves a gap of 40 between them.
        view.todayScore = Row(world, card, "TodayRow", -390f, "Best today", ReplayControlNames.WatchToday, view.WatchToday, out view.watchToday);
        UiBuilder.Line(world, "Hint", card.transform, UiAnchors.Bottom, new Vector2(0f, 60f), ReplayCardSize.X - 100f,
            "Space or a tap skips to the end", 36f, UiPalette.SoftInk);
        UiButtons.IconButton(world, ReplayControlNames.CloseReplays, card.transform, UiAnchors.TopRight, new Vector2(30f, 30f), 130f,
            UiPalette.Danger, IconShape.Close, () => panel.SetActive(false)).isMain = true;
        return panel;
    }

    /// <summary>
    /// Builds one caption, score and button strip, handing back the score text and the button so
    /// the caller can store them on the view; the score reads "-" until something sets it.
    /// </summary>
    private static Text Row(World world, UiRect card, string name, float top, string caption, string watchName, Action watch, out Button button)
    {
        var row = UiBuilder.Rect(world, name, card.transform, UiAnchors.Top, new Vector2(0f, top), new Vector2(ReplayCardSize.X - 100f, 150f));
        UiBuilder.Paint(row, UiPalette.Neutral, 40f);
        var captionBox = UiBuilder.Rect(world, "CaptionBox", row.transform, UiAnchors.Left, new Vector2(40f, 0f), new Vector2(260f, 150f));
        UiBuilder.Label(world, "Caption", captionBox.transform, caption, 46f, UiPalette.SoftInk, alignment: TextAlign.Left).wrap = false;
        var score = UiBuilder.Line(world, "Score", row.transform, UiAnchors.Centre, new Vector2(20f, 0f), 160f, "-", 72f, UiPalette.Ink, bold: true);
        button = UiButtons.WordButton(world, watchName, row.transform, UiAnchors.Right, new Vector2(-30f, 0f), new Vector2(220f, 100f),
            UiPalette.Secondary, "WATCH", 40f, UiPalette.White, watch);
        return score;
    }
}
