/*
 * Builds two groups under the canvas, the logo with its tagline and the menu with its buttons, and
 * ties both to the screen controller. Each group has its own animator with one leave state, named
 * by the controller's constants, so the two can leave separately. Presses go back to the
 * controller or open one of its panels, and the finished objects are stored in its fields last.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Scenes.UiKit;
using Zorbix.Screens;

namespace Zorbix.Scenes.Title;

/// <summary>The title screen itself: the logo at the top with the tagline hanging from it, and the menu with Play, the settings button and the studio's other games at the bottom.</summary>
internal static class TitleMenuLayout
{
    private const string Tagline = "Tap. Stack. Reach the sky.";

    public static void Build(World world, Transform canvas, FirstScreenController controller)
    {
        var logo = UiBuilder.Rect(world, "WibbonImage", canvas, UiAnchors.Top, new Vector2(0f, -250f), new Vector2(Wordmark.Size.X, 300f));
        Wordmark.Build(world, "Wordmark", logo.transform, UiAnchors.Top, Vector2.Zero);
        // The drop is the wordmark's height less 10 units, so the sign follows any change to
        // Wordmark.Size and overlaps its box by 10.
        HangingSignLayout.Build(world, logo.transform, UiAnchors.Top, new Vector2(0f, -Wordmark.Size.Y + 10f), Tagline);
        logo.gameObject.AddComponent<CanvasGroup>();
        logo.gameObject.AddComponent<Animator>().AddState(FirstScreenController.LogoLeaveState, UiAnimations.ZoomOutFade(1.3f, 0.45f));

        var menu = UiBuilder.Rect(world, "MenuButtons", canvas, UiAnchors.Bottom, new Vector2(0f, 260f), new Vector2(900f, 460f));
        menu.gameObject.AddComponent<CanvasGroup>();
        menu.gameObject.AddComponent<Animator>().AddState(FirstScreenController.MenuLeaveState, UiAnimations.SlideOutDown(700f, 0.5f));
        var play = UiButtons.WordButton(world, TitleControlNames.Play, menu.transform, UiAnchors.Top, Vector2.Zero, new Vector2(620f, 210f),
            UiPalette.Accent, "PLAY", 92f, UiPalette.White, controller.Play, IconShape.Play);
        // The lambda reads the panel from the controller when pressed, not during Build, so the
        // panel may be assigned later but must be set before the first press.
        UiButtons.IconButton(world, TitleControlNames.Settings, menu.transform, UiAnchors.Bottom, new Vector2(-110f, 20f), 150f,
            UiPalette.Secondary, IconShape.Settings, () => controller.settingsPanel.SetActive(true));
        UiButtons.IconButton(world, TitleControlNames.MoreGames, menu.transform, UiAnchors.Bottom, new Vector2(110f, 20f), 150f,
            UiPalette.Confirm, IconShape.MoreGames, () => controller.moreGamesPanel.SetActive(true));

        controller.WibbonImage = logo.gameObject;
        controller.MenuButtons = menu.gameObject;
        controller.PlayButon = play.gameObject;
    }
}
