/*
 * Builds the start screen as a fading group with the title and one full-size, invisible button
 * above it. The best score and the "TAP TO START" pill are children of that button's panel, so
 * they appear and disappear with it.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.GameScreen;

/// <summary>The start screen: the game's name, the best score, and a start control that covers the whole screen.</summary>
public static class StartMenuLayout
{
    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var menu = HudKit.Layer(world, "Menu", root);
        screen.uiMenu = menu.gameObject.AddComponent<CanvasGroup>();

        screen.STACK = HudKit.Label(world, "STACK", menu.transform, "ZORBIX", HudStyle.TitleSize,
            new Vector2(0.5f, 1f), new Vector2(0f, -300f), 1000f, HudStyle.TextColor, bold: true);

        var panel = HudKit.Layer(world, "StartButtonPanel", menu.transform);
        // The image is transparent but still gives the button a surface that presses can hit.
        HudKit.Paint(panel, Color.Clear);
        controls.Start = HudKit.Clickable(panel, screen.OnStart);
        screen.StartButtonPanel = panel.gameObject;

        // BestScoreLabel looks up the Text on its own object when enabled, so it is added after
        // Label has created that Text.
        HudKit.Label(world, "Best", panel.transform, "", HudStyle.BodySize, new Vector2(0.5f, 1f),
            new Vector2(0f, -590f), 900f, HudStyle.SoftText).gameObject.AddComponent<BestScoreLabel>();

        var cue = HudKit.Box(world, "TapToStart", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 300f),
            new Vector2(760f, 200f));
        var pill = HudKit.Paint(cue, HudStyle.Accent, 100f);
        // Presses on the pill pass to the full-screen button behind it, while targetGraphic makes
        // the pill the graphic that reacts.
        pill.raycastTarget = false;
        controls.Start.targetGraphic = pill;
        HudKit.Label(world, "Label", cue.transform, "TAP TO START", HudStyle.HeadingSize * 0.8f, new Vector2(0.5f, 0.5f),
            Vector2.Zero, 720f, HudStyle.TextColor, bold: true);
    }
}
