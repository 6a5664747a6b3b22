/*
 * Builds the privacy gate on a canvas of its own and returns the LoadGame component that runs it.
 * The card starts hidden, and the gate is given both that panel and the loading view made by
 * LoadingCanvasLayout, so it can switch either one. Accept and the policy link both call methods
 * of the gate.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.Title;

/// <summary>The first-run gate: its own object and canvas, over the loading canvas, holding the privacy-policy card.</summary>
internal static class PrivacyGateLayout
{
    /// <summary>
    /// Must stay above LoadingCanvasLayout.SortOrder, which is 100, or the loading canvas with its
    /// press-catching background would cover the card.
    /// </summary>
    public const int SortOrder = 200;
    private static readonly Vector2 CardSize = new(900f, 1120f);

    private const string Heading = "Welcome to Zorbix!";
    private const string Body =
        "Zorbix is free to play because it shows ads. To show them, we and our partners may use data from " +
        "your device. Tap Accept to agree and start stacking.";

    public static LoadGame Build(World world, GameObject loadingView)
    {
        var root = world.Create("LoadGame");
        var gate = root.AddComponent<LoadGame>();
        var canvas = UiParts.Canvas(world, "GateCanvas", SortOrder, root.transform);

        // Lower than the other cards and lightly dimmed: the name on the loading canvas shows above it.
        var card = UiParts.DimmedCard(world, "PrivacyPolicy", canvas.transform, CardSize, lift: -170f, dim: 0.35f);
        // The card's parent holds the backdrop too, so this is the object to hide and to give to
        // the gate.
        var panel = card.transform.parentTransform.gameObject;
        panel.SetActive(false);
        PopInCard.Attach(card);

        var badge = UiParts.Rect(world, "Badge", card.transform, UiParts.Top, new Vector2(0f, -70f), new Vector2(170f, 170f));
        // A radius of 85 is half the 170 side, which makes the badge a circle.
        UiParts.Paint(badge, TitleColors.Accept, 85f);
        UiParts.Icon(world, "Icon", badge.transform, IconShape.Check, TitleColors.White, 40f);

        Text(world, "Heading", card, -270f, 110f, Heading, 72f, TitleColors.Ink, bold: true);
        // Each offset follows from the piece above, less its height and a gap of 20: -270 - 110 -
        // 20 = -400 here, then -400 - 300 - 20 = -720 for the link.
        Text(world, "Body", card, -400f, 300f, Body, 44f, TitleColors.SoftInk, bold: false);

        var link = UiParts.Rect(world, TitleControlNames.PolicyLink, card.transform, UiParts.Top, new Vector2(0f, -720f), new Vector2(520f, 100f));
        // The face has to catch presses, since it is the surface of the hand-made link button; the
        // faint tint also marks the area that can be pressed.
        var linkFace = UiParts.Paint(link, TitleColors.Link.WithAlpha(0.12f), 55f, catchesPresses: true);
        var linkButton = link.gameObject.AddComponent<Button>();
        linkButton.targetGraphic = linkFace;
        linkButton.onClick.AddListener(() => gate.Links(StudioLinks.PrivacyPolicyUrl));
        UiParts.Label(world, "Label", link.transform, "Privacy Policy", 46f, TitleColors.Link, bold: true);

        UiParts.WordButton(world, TitleControlNames.Accept, card.transform, UiParts.Bottom, new Vector2(0f, 80f), new Vector2(560f, 170f),
            TitleColors.Accept, "ACCEPT", 64f, TitleColors.White, gate.OnClick, IconShape.Check);

        gate.privacyPolicy = panel;
        gate.loadingAd = loadingView;
        return gate;
    }

    /// <summary>
    /// Puts a label in a box 780 wide (900 - 120). The top value is measured from the card's top
    /// edge, so lower boxes have more negative values.
    /// </summary>
    private static void Text(World world, string name, UiRect card, float top, float height, string text, float size, Color colour, bool bold)
    {
        var box = UiParts.Rect(world, name + "Box", card.transform, UiParts.Top, new Vector2(0f, top), new Vector2(CardSize.X - 120f, height));
        UiParts.Label(world, name, box.transform, text, size, colour, bold);
    }
}
