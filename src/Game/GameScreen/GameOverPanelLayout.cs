using System.Numerics;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.UiKit;

namespace Zorbix.GameScreen;

/// <summary>
/// The game-over card: high on the screen over a light dim. The camera zooms out around the tower's top, so the finished
/// tower fills the lower half of the view and only sky lies above it. The score and the best side by side, a mark for
/// a new best just under the card, and the Home, Retry and Share controls.
/// </summary>
public static class GameOverPanelLayout
{
    private const float CardHeight = 720f;
    // Wider than the other cards, so Retry's icon and word have room on either side.
    private const float CardWidth = 960f;
    private const float RetryWidth = 440f;
    private const float SideButtonX = 350f;
    private const float TopMargin = 90f;
    private const float ScoreSize = 150f;
    private const float ColumnX = 200f;
    private const float LightDim = 0.4f;

    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        float lift = (Canvas.DefaultReferenceSize.Y - CardHeight) * 0.5f - TopMargin;
        var card = UiCards.DimmedCard(world, "GameOverPanel", root, new Vector2(CardWidth, CardHeight), out var panel,
            lift, LightDim);
        screen.GameOverPanel = panel;
        var top = UiAnchors.Top;

        UiCards.Heading(world, card, "GAME OVER", -60f, 84f);
        UiBuilder.Line(world, "ScoreCaption", card.transform, top, new Vector2(-ColumnX, -190f), 360f, "SCORE",
            HudMetrics.CaptionSize * 0.8f, UiPalette.SoftInk);
        screen.scoreTextGameOver = UiBuilder.Line(world, "Score", card.transform, top, new Vector2(-ColumnX, -290f), 380f, "0",
            ScoreSize, UiPalette.Ink, bold: true);
        UiBuilder.Line(world, "BestCaption", card.transform, top, new Vector2(ColumnX, -190f), 360f, "BEST",
            HudMetrics.CaptionSize * 0.8f, UiPalette.SoftInk);
        screen.bestText = UiBuilder.Line(world, "BestText", card.transform, top, new Vector2(ColumnX, -290f), 380f, "0",
            ScoreSize, UiPalette.Accent, bold: true);

        var badge = UiBuilder.Rect(world, "NewBest", card.transform, UiAnchors.Bottom, new Vector2(0f, -95f), new Vector2(380f, 90f));
        UiBuilder.Paint(badge, UiPalette.Star, 45f);
        UiBuilder.Label(world, "Label", badge.transform, "NEW BEST!", 54f, UiPalette.Ink, bold: true);
        card.gameObject.AddComponent<NewBestMark>().mark = badge.gameObject;

        controls.GameOverHome = UiButtons.IconButton(world, "Home", card.transform, UiAnchors.Bottom, new Vector2(-SideButtonX, 70f),
            HudMetrics.RoundButtonSize, UiPalette.Secondary, IconShape.Home, screen.Home);
        controls.Retry = UiButtons.WordButton(world, GameScreenControlNames.Retry, card.transform, UiAnchors.Bottom, new Vector2(0f, 70f),
            new Vector2(RetryWidth, HudMetrics.ButtonHeight), UiPalette.Accent, "RETRY", HudMetrics.ButtonLabelSize, UiPalette.White,
            screen.Retry, IconShape.Retry);
        controls.Retry.isMain = true;
        controls.Share = UiButtons.IconButton(world, GameScreenControlNames.Share, card.transform, UiAnchors.Bottom, new Vector2(SideButtonX, 70f),
            HudMetrics.RoundButtonSize, UiPalette.Confirm, IconShape.Share, null);
        var share = controls.Share.gameObject.AddComponent<NativeShare>();
        controls.Share.onClick.AddListener(() => share.ShareScreenshotWithText(
            ButtonShare.Message(screen.BestScore, StudioLinks.GamePage, world.Engine.Platform.App.ProductName)));
    }
}
