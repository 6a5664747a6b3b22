using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.Title;

/// <summary>The title screen itself: the logo at the top, and the menu with Play and the settings button at the bottom.</summary>
internal static class TitleMenuLayout
{
    private const string Tagline = "Tap. Stack. Reach the sky.";

    public static void Build(World world, Transform canvas, FirstScreenController controller)
    {
        var logo = UiParts.Rect(world, "WibbonImage", canvas, UiParts.Top, new Vector2(0f, -250f), new Vector2(Wordmark.Size.X, 300f));
        Wordmark.Build(world, "Wordmark", logo.transform, UiParts.Top, Vector2.Zero);
        var taglineBox = UiParts.Rect(world, "TaglineBox", logo.transform, UiParts.Bottom, Vector2.Zero, new Vector2(Wordmark.Size.X, 80f));
        UiParts.Label(world, "Tagline", taglineBox.transform, Tagline, 48f, TitleColors.White.WithAlpha(0.85f), bold: true);
        logo.gameObject.AddComponent<CanvasGroup>();
        logo.gameObject.AddComponent<Animator>().AddState(FirstScreenController.LogoLeaveState, UiAnimations.ZoomOutFade(1.3f, 0.45f));

        var menu = UiParts.Rect(world, "MenuButtons", canvas, UiParts.Bottom, new Vector2(0f, 260f), new Vector2(900f, 460f));
        menu.gameObject.AddComponent<CanvasGroup>();
        menu.gameObject.AddComponent<Animator>().AddState(FirstScreenController.MenuLeaveState, UiAnimations.SlideOutDown(700f, 0.5f));
        var play = UiParts.WordButton(world, TitleControlNames.Play, menu.transform, UiParts.Top, Vector2.Zero, new Vector2(620f, 210f),
            TitleColors.Play, "PLAY", 92f, TitleColors.White, controller.Play, IconShape.Play);
        var settings = UiParts.IconButton(world, TitleControlNames.Settings, menu.transform, UiParts.Bottom, new Vector2(0f, 20f), 150f,
            TitleColors.RoundButton, IconShape.Settings, () => controller.settingsPanel.SetActive(true));

        controller.WibbonImage = logo.gameObject;
        controller.MenuButtons = menu.gameObject;
        controller.PlayButon = play.gameObject;
    }
}
