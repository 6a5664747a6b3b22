/*
 * Builds the logo group and the menu group, each with an Animator holding the leave state that the
 * controller later plays by name. Play and settings act through the controller, while the other
 * round buttons get a link component whose OnClicked is bound to the button. The finished groups
 * are then handed to the controller, which needs them in its first frame.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.UiKit;

namespace Zorbix.Title;

/// <summary>
/// The title screen itself: the logo at the top with the tagline hanging from it, and the menu at the bottom: Play,
/// and a row of round buttons (settings, like, the studio's other games, rate, share).
/// </summary>
internal static class TitleMenuLayout
{
    private const string Tagline = "Tap. Stack. Reach the sky.";

    private const float RoundSize = 150f;
    private const float RoundStep = 172f;

    /// <summary>Builds the title screen; returns the more-games button, which the promotion panel is given to once it exists.</summary>
    public static ButtonMoreGames Build(World world, Transform canvas, FirstScreenController controller)
    {
        var logo = UiBuilder.Rect(world, "WibbonImage", canvas, UiAnchors.Top, new Vector2(0f, -250f), new Vector2(Wordmark.Size.X, 300f));
        Wordmark.Build(world, "Wordmark", logo.transform, UiAnchors.Top, Vector2.Zero);
        // The sign starts 10 units above the wordmark's lower edge, so the cords overlap it
        // without a gap. As a child of the logo it leaves with the logo.
        HangingSignLayout.Build(world, logo.transform, UiAnchors.Top, new Vector2(0f, -Wordmark.Size.Y + 10f), Tagline);
        logo.gameObject.AddComponent<CanvasGroup>();
        // The state name must be the constant that PlaySequence plays; the same holds for the menu
        // below.
        logo.gameObject.AddComponent<Animator>().AddState(FirstScreenController.LogoLeaveState, UiAnimations.ZoomOutFade(1.3f, 0.45f));

        var menu = UiBuilder.Rect(world, "MenuButtons", canvas, UiAnchors.Bottom, new Vector2(0f, 260f), new Vector2(900f, 460f));
        menu.gameObject.AddComponent<CanvasGroup>();
        menu.gameObject.AddComponent<Animator>().AddState(FirstScreenController.MenuLeaveState, UiAnimations.SlideOutDown(700f, 0.5f));
        var play = UiButtons.WordButton(world, TitleControlNames.Play, menu.transform, UiAnchors.Top, Vector2.Zero, new Vector2(620f, 210f),
            UiPalette.Accent, "PLAY", 92f, UiPalette.White, controller.Play, IconShape.Play);
        play.isMain = true;
        // The lambda reads settingsPanel at the click, because TitleScene assigns that panel only
        // after this method returns.
        Round(world, menu.transform, TitleControlNames.Settings, -2, UiPalette.Secondary, IconShape.Settings,
            () => controller.settingsPanel.SetActive(true));
        // No click action is passed here, since the handler belongs to a component that can be
        // added only once the button exists; Bind connects it afterwards.
        var like = Round(world, menu.transform, TitleControlNames.Like, -1, UiPalette.Danger, IconShape.Like, null)
            .gameObject.AddComponent<ButtonLike>();
        Bind(like);
        var moreGames = Round(world, menu.transform, TitleControlNames.MoreGames, 0, UiPalette.Confirm, IconShape.MoreGames, null)
            .gameObject.AddComponent<ButtonMoreGames>();
        Bind(moreGames);
        var rate = Round(world, menu.transform, TitleControlNames.Rate, 1, UiPalette.Star.Shade(0.9f), IconShape.Star, null)
            .gameObject.AddComponent<ButtonRate>();
        rate.moreGamesAndroidURL = StudioLinks.RateOnAndroid;
        rate.moreGamesIosURL = rate.moreGamesOtherPlatformsURL = StudioLinks.RateElsewhere;
        Bind(rate);
        Bind(Round(world, menu.transform, TitleControlNames.Share, 2, UiPalette.Accent, IconShape.Share, null)
            .gameObject.AddComponent<ButtonShare>());

        // The controller's first frame takes the Animators from the logo and the menu, and
        // PlayButon is switched off when the leave ends.
        controller.WibbonImage = logo.gameObject;
        controller.MenuButtons = menu.gameObject;
        controller.PlayButon = play.gameObject;
        return moreGames;
    }

    /// <summary>
    /// Slots run from -2 to 2 around the centre. A step of 172 leaves 22 units between 150-unit
    /// buttons, and the outer edges reach 344 + 75 = 419, within the menu's half width of 450.
    /// </summary>
    private static Button Round(World world, Transform menu, string name, int slot, Color face, IconShape icon, Action onClick) =>
        UiButtons.IconButton(world, name, menu, UiAnchors.Bottom, new Vector2(slot * RoundStep, 20f), RoundSize, face, icon, onClick);

    /// <summary>
    /// The link component must sit on the same object as its Button, because the lookup result is
    /// used without a null check.
    /// </summary>
    private static void Bind(VeltaroButtonBase link) => link.GetComponent<Button>().onClick.AddListener(link.OnClicked);
}
