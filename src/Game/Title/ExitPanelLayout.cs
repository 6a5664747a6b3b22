/*
 * Builds the card that asks before quitting and returns the panel around it, which TitleScene
 * stores as the controller's exitPanel for the back key to show or hide. Cancel only hides that
 * panel, while Quit goes through the controller's QuitApplication.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Title;

/// <summary>The card that asks before the game quits.</summary>
internal static class ExitPanelLayout
{
    private static readonly Vector2 CardSize = new(820f, 600f);
    private static readonly Vector2 ButtonSize = new(320f, 150f);
    private const float ButtonWordSize = 56f;

    public static GameObject Build(World world, Transform canvas, FirstScreenController controller)
    {
        // The content and the pop-in go on the card, but panel is what gets switched on and off.
        var card = UiCards.DimmedCard(world, "ExitPanel", canvas, CardSize, out var panel);
        AnimateOnShow.PopIn(card.gameObject);

        UiCards.Heading(world, card, "Quit Zorbix?");
        UiBuilder.TextBox(world, "Body", card.transform, UiAnchors.Top, new Vector2(0f, -200f), new Vector2(CardSize.X - 120f, 130f),
            "Your best score and settings are kept. Each game starts a new tower.", 44f, UiPalette.SoftInk);

        // Centres at -180 and 180 with 320-wide buttons leave a 40-unit gap between them.
        UiButtons.WordButton(world, TitleControlNames.Cancel, card.transform, UiAnchors.Bottom, new Vector2(-180f, 70f), ButtonSize,
            UiPalette.Neutral, "Cancel", ButtonWordSize, UiPalette.Ink, () => panel.SetActive(false)).isMain = true;
        UiButtons.WordButton(world, TitleControlNames.Quit, card.transform, UiAnchors.Bottom, new Vector2(180f, 70f), ButtonSize,
            UiPalette.Danger, "Quit", ButtonWordSize, UiPalette.White, controller.QuitApplication);
        return panel;
    }
}
