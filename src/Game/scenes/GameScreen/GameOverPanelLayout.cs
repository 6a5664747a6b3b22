/*
 * Builds the game-over card once, when the scene is built, and leaves the live parts with two
 * holders. The screen controller receives the panel and the two number labels, while the controls
 * object receives the Home and Retry buttons, whose presses call back into the screen controller.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Scenes.UiKit;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>The game-over card: the score, the best score, and the Home and Retry controls.</summary>
public static class GameOverPanelLayout
{
    private const float CardHeight = 1200f;
    private const float ScoreSize = 200f;

    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var card = UiCards.DimmedCard(world, "GameOverPanel", root, new Vector2(HudMetrics.CardWidth, CardHeight), out var panel);
        // The panel is the whole overlay with its backdrop, not just the card, so switching it
        // shows or hides both.
        screen.GameOverPanel = panel;
        var top = UiAnchors.Top;

        UiCards.Heading(world, card, "GAME OVER", -90f, HudMetrics.HeadingSize);
        UiBuilder.Line(world, "ScoreCaption", card.transform, top, new Vector2(0f, -300f), 600f, "SCORE",
            HudMetrics.CaptionSize, UiPalette.SoftInk);
        // The "0" is only the text the label is built with. Each number is placed 80 units below
        // its caption: -300 and -380 here, -670 and -750 for the best score.
        screen.scoreTextGameOver = UiBuilder.Line(world, "Score", card.transform, top, new Vector2(0f, -380f), 700f, "0",
            ScoreSize, UiPalette.Ink, bold: true);
        UiBuilder.Line(world, "BestCaption", card.transform, top, new Vector2(0f, -670f), 600f, "BEST",
            HudMetrics.CaptionSize, UiPalette.SoftInk);
        screen.bestText = UiBuilder.Line(world, "BestText", card.transform, top, new Vector2(0f, -750f), 700f, "0",
            HudMetrics.HeadingSize, UiPalette.Accent, bold: true);

        controls.GameOverHome = UiButtons.IconButton(world, "Home", card.transform, UiAnchors.Bottom, new Vector2(-250f, 80f),
            HudMetrics.ButtonHeight, UiPalette.Secondary, IconShape.Home, screen.Home);
        controls.Retry = UiButtons.WordButton(world, GameScreenControlNames.Retry, card.transform, UiAnchors.Bottom, new Vector2(110f, 80f),
            new Vector2(460f, HudMetrics.ButtonHeight), UiPalette.Accent, "RETRY", HudMetrics.ButtonLabelSize, UiPalette.White,
            screen.Retry, IconShape.Retry);
    }
}
