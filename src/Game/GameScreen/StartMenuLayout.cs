using System.Numerics;
using Zorbix.Engine;
using Zorbix.Title;
using Zorbix.UiKit;

namespace Zorbix.GameScreen;

/// <summary>The start screen: the game's name, the best score, and a start control that covers the whole screen.</summary>
public static class StartMenuLayout
{
    private const float NameSize = 200f;
    private const float BestSize = 70f;

    public static void Build(World world, Transform root, CanvasManager screen, GameScreenControls controls)
    {
        var menu = UiBuilder.Fill(world, "Menu", root);
        screen.uiMenu = menu.gameObject.AddComponent<CanvasGroup>();

        // The game's name in the same letter tiles as on the title.
        screen.STACK = UiBuilder.Line(world, "STACK", menu.transform, UiAnchors.Top, new Vector2(0f, -300f), 1000f,
            "", NameSize, UiPalette.White, bold: true);
        Wordmark.Build(world, "Wordmark", screen.STACK.transform, UiAnchors.Centre, Vector2.Zero);

        var panel = UiBuilder.Fill(world, GameScreenControlNames.Start, menu.transform);
        UiBuilder.Paint(panel, Color.Clear, catchesPresses: true);
        controls.Start = UiButtons.Clickable(panel.gameObject, screen.OnStart);
        controls.Start.isMain = true;
        screen.StartButtonPanel = panel.gameObject;

        UiBuilder.Line(world, "Best", panel.transform, UiAnchors.Top, new Vector2(0f, -590f), 900f, "", BestSize,
            UiPalette.SoftWhite).gameObject.AddComponent<BestScoreLabel>();

        // The cue only shows the press: the whole screen is the control.
        var cue = UiButtons.Raised(world, "TapToStart", panel.transform, UiAnchors.Bottom, new Vector2(0f, 300f),
            new Vector2(760f, 200f), UiPalette.Accent, 100f);
        controls.Start.targetGraphic = cue;
        UiBuilder.Line(world, "Label", cue.transform, UiAnchors.Centre, Vector2.Zero, 720f, "TAP TO START",
            HudMetrics.HeadingSize * 0.8f, UiPalette.White, bold: true);
    }
}
