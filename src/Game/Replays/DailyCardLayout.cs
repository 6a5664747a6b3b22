/*
 * Builds the daily card's objects once and wires them into the DailyCard component, which fills
 * them each time the card is enabled. Most texts therefore start empty here. The name and Play
 * buttons call the component's methods, while the close button only hides the panel. The caller
 * gets the panel, the object to switch on and off.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Replays;

/// <summary>The daily card's layout: heading and date, the player's best and rank, ten rows of the leaderboard, a status line and Play.</summary>
public static class DailyCardLayout
{
    private static readonly Vector2 CardSize = new(860f, 1560f);
    private const float RowHeight = 74f;
    private const float FirstRowTop = -430f;

    public static GameObject Build(World world, Transform canvas)
    {
        // The panel is switched on and off and the card inside it holds the visible parts.
        // DailyCard and CardBackKey sit on the panel because both act when it is enabled or
        // disabled.
        var card = UiCards.DimmedCard(world, "DailyCard", canvas, CardSize, out var panel);
        panel.AddComponent<CardBackKey>();
        var view = panel.AddComponent<DailyCard>();
        UiCards.Heading(world, card, "Daily tower");
        view.date = UiBuilder.Line(world, "Date", card.transform, UiAnchors.Top, new Vector2(0f, -170f), 600f, "", 46f, UiPalette.SoftInk);
        view.best = UiBuilder.Line(world, "Best", card.transform, UiAnchors.Top, new Vector2(0f, -240f), CardSize.X - 100f, "", 56f,
            UiPalette.Accent, bold: true);
        var name = UiButtons.WordButton(world, ReplayControlNames.NameField, card.transform, UiAnchors.Top, new Vector2(0f, -330f),
            new Vector2(520f, 76f), UiPalette.Neutral, "", 36f, UiPalette.Ink, view.ChangeName);
        // The button makes its own label, so it is looked up among the children; inactive ones are
        // included so that the search does not depend on the card being visible.
        view.nameLabel = name.GetComponentInChildren<Text>(includeInactive: true);
        float width = CardSize.X - 120f;
        for (int i = 0; i < DailyCard.ShownRows; i++)
        {
            // Rows step by 74 and are 66 high, which leaves a gap of 8: row 0 sits at -430, row 9
            // at -430 - 9 * 74 = -1096.
            var row = UiBuilder.Rect(world, "Row" + i, card.transform, UiAnchors.Top, new Vector2(0f, FirstRowTop - i * RowHeight),
                new Vector2(width, RowHeight - 8f));
            view.rowMarks[i] = UiBuilder.Paint(UiBuilder.Fill(world, "Mine", row.transform), UiPalette.Star.WithAlpha(0.45f), 30f);
            // Hidden until ShowRows meets the player's own row.
            view.rowMarks[i].gameObject.SetActive(false);
            // Of the row's 740 units the name box takes 488.4 and the score box 162.8; with the
            // two insets of 30 that makes 711.2, so the boxes do not meet.
            var nameBox = UiBuilder.Rect(world, "NameBox", row.transform, UiAnchors.Left, new Vector2(30f, 0f), new Vector2(width * 0.66f, RowHeight));
            view.rows[i] = UiBuilder.Label(world, "Name", nameBox.transform, "", 42f, UiPalette.Ink, alignment: TextAlign.Left);
            view.rows[i].wrap = false;
            var scoreBox = UiBuilder.Rect(world, "ScoreBox", row.transform, UiAnchors.Right, new Vector2(-30f, 0f), new Vector2(width * 0.22f, RowHeight));
            view.scores[i] = UiBuilder.Label(world, "Score", scoreBox.transform, "", 42f, UiPalette.Ink, bold: true, TextAlign.Right);
            view.scores[i].wrap = false;
        }
        view.status = UiBuilder.TextBox(world, "Status", card.transform, UiAnchors.Bottom, new Vector2(0f, 250f), new Vector2(width, 110f), "",
            36f, UiPalette.SoftInk);
        var play = UiButtons.WordButton(world, ReplayControlNames.PlayDaily, card.transform, UiAnchors.Bottom, new Vector2(0f, 110f),
            new Vector2(520f, 150f), UiPalette.Accent, "PLAY", 64f, UiPalette.White, view.Play);
        play.isMain = true;
        // DailyCard changes this label between PLAY and PRACTICE, so it needs the text and not
        // just the button.
        view.playLabel = play.GetComponentInChildren<Text>(includeInactive: true);
        UiButtons.IconButton(world, ReplayControlNames.CloseDaily, card.transform, UiAnchors.TopRight, new Vector2(30f, 30f), 130f,
            UiPalette.Danger, IconShape.Close, () => panel.SetActive(false));
        return panel;
    }
}
