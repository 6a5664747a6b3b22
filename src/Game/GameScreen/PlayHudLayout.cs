using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.GameScreen;

/// <summary>What play shows: the big score at the top and the pause button, on a canvas that game over switches off.</summary>
public static class PlayHudLayout
{
    private const float ScoreSize = 260f;

    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var hud = UiBuilder.Fill(world, "UIMenu", root);
        screen.UIMenu = hud.gameObject.AddComponent<Canvas>();

        screen.scoreText = UiBuilder.Line(world, "ScoreText", hud.transform, UiAnchors.Top, new Vector2(0f, -150f), 1000f,
            "0", ScoreSize, UiPalette.White, bold: true);

        // Flat, so the tower shows through it.
        controls.Pause = UiButtons.IconButton(world, "PauseButton", hud.transform, UiAnchors.TopRight, new Vector2(-48f, -60f),
            HudMetrics.RoundButtonSize, UiPalette.OverPlay, IconShape.Pause, screen.PauseGame, drop: 0f);
        screen.PauseButton = controls.Pause.gameObject;
        screen.PauseButton.SetActive(false);
    }
}
