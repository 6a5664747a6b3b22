using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>The game-over card: the score, the best score, and the Home and Retry controls.</summary>
public static class GameOverPanelLayout
{
    private const float CardHeight = 1200f;
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var panel = HudKit.Layer(world, "GameOverPanel", root, active: false);
        screen.GameOverPanel = panel.gameObject;
        var card = HudKit.DimmedCard(world, panel.transform, CardHeight).transform;

        HudKit.Label(world, "Title", card, "GAME OVER", HudStyle.HeadingSize, Top, new Vector2(0f, -90f),
            HudStyle.CardWidth - 80f, HudStyle.TextColor, bold: true);
        HudKit.Label(world, "ScoreCaption", card, "SCORE", HudStyle.CaptionSize, Top, new Vector2(0f, -300f),
            600f, HudStyle.SoftText);
        screen.scoreTextGameOver = HudKit.Label(world, "Score", card, "0", 200f, Top, new Vector2(0f, -380f),
            700f, HudStyle.TextColor, bold: true);
        HudKit.Label(world, "BestCaption", card, "BEST", HudStyle.CaptionSize, Top, new Vector2(0f, -670f),
            600f, HudStyle.SoftText);
        screen.bestText = HudKit.Label(world, "BestText", card, "0", HudStyle.HeadingSize, Top, new Vector2(0f, -750f),
            700f, HudStyle.Accent, bold: true);

        controls.GameOverHome = HudKit.RoundButton(world, "Home", card, IconShape.Home, HudStyle.Secondary, Bottom,
            new Vector2(-250f, 80f), screen.Home, HudStyle.ButtonHeight);
        controls.Retry = HudKit.PillButton(world, "Retry", card, "RETRY", IconShape.Retry, HudStyle.Accent, Bottom,
            new Vector2(110f, 80f), 460f, screen.Retry);
    }
}
