using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>What play shows: the big score at the top and the pause button, on a canvas that game over switches off.</summary>
public static class PlayHudLayout
{
    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var hud = HudKit.Layer(world, "UIMenu", root);
        screen.UIMenu = hud.gameObject.AddComponent<Canvas>();

        screen.scoreText = HudKit.Label(world, "ScoreText", hud.transform, "0", HudStyle.ScoreSize,
            new Vector2(0.5f, 1f), new Vector2(0f, -150f), 1000f, HudStyle.TextColor, bold: true);

        controls.Pause = HudKit.RoundButton(world, "PauseButton", hud.transform, IconShape.Pause, HudStyle.RoundBack,
            new Vector2(1f, 1f), new Vector2(-48f, -60f), screen.PauseGame);
        screen.PauseButton = controls.Pause.gameObject;
        screen.PauseButton.SetActive(false);
    }
}
