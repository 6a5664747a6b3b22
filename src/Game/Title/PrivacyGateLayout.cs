/*
 * Builds the first-run gate: a root object with the LoadGame component, a canvas under it and the
 * privacy card. The link and accept buttons call the gate's own methods, and the gate receives its
 * two views last. Which view is visible is decided later, in the gate's first frame, from the
 * stored consent.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.UiKit;

namespace Zorbix.Title;

/// <summary>The first-run gate: its own object and canvas, over the loading canvas, holding the privacy-policy card.</summary>
internal static class PrivacyGateLayout
{
    /// <summary>
    /// Higher than the title canvas at 0 and the leave cover at 1, so the gate stays over both.
    /// </summary>
    public const int SortOrder = 200;
    private static readonly Vector2 CardSize = new(900f, 1120f);
    private const float TextWidth = 780f;

    private const string Heading = "Welcome to Zorbix!";
    private const string Body =
        "Zorbix is free to play because it shows ads. To show them, we and our partners may use data from " +
        "your device. Tap Accept to agree and start stacking.";

    public static LoadGame Build(World world, GameObject loadingView)
    {
        var root = world.Create("LoadGame");
        var gate = root.AddComponent<LoadGame>();
        var canvas = UiBuilder.Canvas(world, "GateCanvas", SortOrder, root.transform);

        // Lightly dimmed, and low enough that its top edge clears the splash's mark behind it rather than cutting a
        // stone in half.
        var card = UiCards.DimmedCard(world, "PrivacyPolicyPanel", canvas.transform, CardSize, out var panel, lift: -120f, dim: 0.35f);
        AnimateOnShow.PopIn(card.gameObject);

        var badge = UiBuilder.Rect(world, "Badge", card.transform, UiAnchors.Top, new Vector2(0f, -70f), new Vector2(170f, 170f));
        // The radius is half of the 170-unit side, which makes the badge a circle; change both
        // together.
        UiBuilder.Paint(badge, UiPalette.Confirm, 85f);
        UiBuilder.Icon(world, "Icon", badge.transform, IconShape.Check, UiPalette.White, 40f);

        // Each offset from the top passes the one before plus its height: 70 + 170 = 240 before
        // the heading at 270, 380 before the body at 400, 700 before the link at 720. A taller
        // text box means moving what follows.
        UiBuilder.TextBox(world, "Heading", card.transform, UiAnchors.Top, new Vector2(0f, -270f), new Vector2(TextWidth, 110f),
            Heading, 72f, UiPalette.Ink, bold: true);
        UiBuilder.TextBox(world, "Body", card.transform, UiAnchors.Top, new Vector2(0f, -400f), new Vector2(TextWidth, 300f),
            Body, 44f, UiPalette.SoftInk);

        UiButtons.WordButton(world, TitleControlNames.PolicyLink, card.transform, UiAnchors.Top, new Vector2(0f, -720f),
            new Vector2(520f, 100f), UiPalette.Link.WithAlpha(0.12f), "Privacy Policy", 46f, UiPalette.Link,
            () => gate.Links(StudioLinks.PrivacyPolicyUrl), drop: 0f);
        // OnClick stores the consent, swaps the panel for the loading view and starts the launch
        // ad, so the button needs no hiding code of its own.
        UiButtons.WordButton(world, TitleControlNames.Accept, card.transform, UiAnchors.Bottom, new Vector2(0f, 80f),
            new Vector2(560f, 170f), UiPalette.Confirm, "ACCEPT", 64f, UiPalette.White, gate.OnClick, IconShape.Check).isMain = true;

        // Both fields must be set before the gate's first frame, which calls SetActive on them
        // without a null check.
        gate.privacyPolicy = panel;
        gate.loadingAd = loadingView;
        return gate;
    }
}
