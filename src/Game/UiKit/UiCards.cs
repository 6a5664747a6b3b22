using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.UiKit;

/// <summary>Cards over a dimmed screen: the panels that ask, pause or sum up.</summary>
public static class UiCards
{
    public const float CornerRadius = 56f;

    /// <summary>
    /// A hidden panel: a full-screen dimmer that takes every press, with a rounded card and its shadow in the
    /// middle, lifted by <paramref name="lift"/>. Returns the card; <paramref name="panel"/> is what to show.
    /// </summary>
    public static UiRect DimmedCard(World world, string name, Transform parent, Vector2 size, out GameObject panel,
        float lift = 0f, float dim = 1f)
    {
        var dimmer = UiBuilder.Fill(world, name, parent);
        panel = dimmer.gameObject;
        panel.SetActive(false);
        var dimming = UiBuilder.Paint(dimmer, UiPalette.Dim.WithAlpha(UiPalette.Dim.a * dim), catchesPresses: true);
        // Only the shadow's lower edge shows below the card: a band of its bottom corners, the rest would lie
        // under the card and only cost filling.
        float drop = UiButtons.ShadowDrop * 1.5f;
        var band = new Vector2(size.X, MathF.Min(size.Y, 2f * CornerRadius + drop));
        var shadowAt = new Vector2(0f, lift - drop - 0.5f * (size.Y - band.Y));
        UiBuilder.Paint(UiBuilder.Rect(world, "CardShadow", dimmer.transform, UiAnchors.Centre, shadowAt, band),
            UiPalette.CardShadow, CornerRadius);
        var card = UiBuilder.Rect(world, "Card", dimmer.transform, UiAnchors.Centre, new Vector2(0f, lift), size);
        UiBuilder.Paint(card, UiPalette.Card, CornerRadius, catchesPresses: true);
        if (UiPalette.Card.a >= 1f) dimming.coveredBy = card;
        return card;
    }

    /// <summary>A card's bold heading, near its top.</summary>
    public static Text Heading(World world, UiRect card, string text, float top = -70f, float fontSize = 76f) =>
        UiBuilder.TextBox(world, "Heading", card.transform, UiAnchors.Top, new Vector2(0f, top),
            new Vector2(card.sizeDelta.X - 100f, fontSize * 1.45f), text, fontSize, UiPalette.Ink, bold: true);
}
