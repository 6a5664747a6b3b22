/*
 * Builds the quit confirmation hidden and returns its panel for the caller to show. Cancel only
 * hides the panel again, without involving the controller; Quit calls the controller's
 * QuitApplication.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.Title;

/// <summary>The card that asks before the game quits.</summary>
internal static class ExitPanelLayout
{
    private static readonly Vector2 CardSize = new(820f, 600f);
    private static readonly Vector2 ButtonSize = new(320f, 150f);

    public static GameObject Build(World world, Transform canvas, FirstScreenController controller)
    {
        var card = UiParts.DimmedCard(world, "ExitPanel", canvas, CardSize);
        // DimmedCard returns the card, but its parent is what has to be switched, so that the
        // backdrop goes away together with the card.
        var panel = card.transform.parentTransform.gameObject;
        panel.SetActive(false);
        // Attached after the panel is switched off, so the animation parts join a card that is not
        // on show yet.
        PopInCard.Attach(card);

        var heading = UiParts.Rect(world, "HeadingBox", card.transform, UiParts.Top, new Vector2(0f, -70f), new Vector2(CardSize.X - 100f, 110f));
        UiParts.Label(world, "Heading", heading.transform, "Quit Zorbix?", 76f, TitleColors.Ink, bold: true);
        var body = UiParts.Rect(world, "BodyBox", card.transform, UiParts.Top, new Vector2(0f, -200f), new Vector2(CardSize.X - 120f, 130f));
        UiParts.Label(world, "Body", body.transform, "Your tower will be waiting when you come back.", 44f, TitleColors.SoftInk);

        // Both buttons are 320 wide and sit 180 either side of the middle, so 360 - 320 = 40 units
        // remain between them.
        UiParts.WordButton(world, TitleControlNames.Cancel, card.transform, UiParts.Bottom, new Vector2(-180f, 70f), ButtonSize,
            TitleColors.Neutral, "Cancel", 56f, TitleColors.Ink, () => panel.SetActive(false));
        UiParts.WordButton(world, TitleControlNames.Quit, card.transform, UiParts.Bottom, new Vector2(180f, 70f), ButtonSize,
            TitleColors.Quit, "Quit", 56f, TitleColors.White, controller.QuitApplication);
        return panel;
    }
}
