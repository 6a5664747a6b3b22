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
    /// With <paramref name="holdBehind"/> the screen under the dimmer holds still while the card shows, so the
    /// window may draw it once (for a card over a scene whose motion behind the dim nobody needs to follow).
    /// </summary>
    public static UiRect DimmedCard(World world, string name, Transform parent, Vector2 size, out GameObject panel,
        float lift = 0f, float dim = 1f, bool holdBehind = false)
    {
        var dimmer = UiBuilder.Fill(world, name, parent);
        panel = dimmer.gameObject;
        panel.SetActive(false);
        var dimming = UiBuilder.Paint(dimmer, UiPalette.Dim.WithAlpha(UiPalette.Dim.a * dim), catchesPresses: true);
        dimming.holdsWhatIsBehind = holdBehind;
        Shadow(world, dimmer.transform, new Vector2(0f, lift), size);
        var card = UiBuilder.Rect(world, "Card", dimmer.transform, UiAnchors.Centre, new Vector2(0f, lift), size);
        UiBuilder.Paint(card, UiPalette.Card, CornerRadius, catchesPresses: true);
        if (UiPalette.Card.a >= 1f) dimming.coveredBy = card;
        return card;
    }

    /// <summary>
    /// The shadow of an opaque card centred at <paramref name="at"/>: only its lower edge shows below the card, so
    /// it is a band of the card's bottom corners dropped a little; the rest would lie under the card and only cost
    /// filling. Made before the card, so the card is drawn over it.
    /// </summary>
    public static void Shadow(World world, Transform parent, Vector2 at, Vector2 size)
    {
        float drop = UiButtons.ShadowDrop * 1.5f;
        var band = new Vector2(size.X, MathF.Min(size.Y, 2f * CornerRadius + drop));
        var shadowAt = new Vector2(at.X, at.Y - drop - 0.5f * (size.Y - band.Y));
        UiBuilder.Paint(UiBuilder.Rect(world, "CardShadow", parent, UiAnchors.Centre, shadowAt, band), UiPalette.CardShadow, CornerRadius);
    }

    /// <summary>A card's bold heading, near its top.</summary>
    public static Text Heading(World world, UiRect card, string text, float top = -70f, float fontSize = 76f) =>
        UiBuilder.TextBox(world, "Heading", card.transform, UiAnchors.Top, new Vector2(0f, top),
            new Vector2(card.sizeDelta.X - 100f, fontSize * 1.45f), text, fontSize, UiPalette.Ink, bold: true);
}
