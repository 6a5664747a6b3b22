/*
 * Checks which part of a dimmer may be left unpainted because an opaque card hides it, and how a
 * card's shadow lies against the card. DimmedCard builds the scene, a test may then change one
 * property, the engine takes a step, and Covered asks ImagePainter for the hole. A null hole means
 * that the dimmer is painted whole. Sizes are given in canvas units and compared in screen units,
 * so expected values are multiplied by the canvas scale.
 */
using System.Numerics;
using Zorbix.Desktop.Ui;
using Zorbix.Engine;
using Zorbix.Tests.Engine.UI;

namespace Zorbix.Tests.Desktop;

/// <summary>A dimmer is painted only around the opaque card over it, and whole whenever the card might let it show.</summary>
public class DimmerAroundCardTests
{
    private readonly UiFixture ui = new();

    /// <summary>
    /// Builds the one arrangement that allows a hole: an opaque, unrotated, plain white card that
    /// is a child of the dimmer and named in its coveredBy. The other tests start from here and
    /// break one of these conditions.
    /// </summary>
    private (Image Dimmer, Image Card) DimmedCard()
    {
        var dimmer = ui.Engine.World.Create("Dimmer", ui.Canvas.transform).AddComponent<UiRect>().Stretch(0f);
        var dim = dimmer.gameObject.AddComponent<Image>();
        dim.color = new Color(0f, 0f, 0f, 0.5f);
        var card = ui.Rect("Card", dimmer, Vector2.Zero, new Vector2(600f, 800f));
        var face = card.gameObject.AddComponent<Image>();
        face.color = Color.White;
        face.cornerRadius = 50f;
        dim.coveredBy = card;
        return (dim, face);
    }

    private Zorbix.Engine.Rect? Covered(Image dimmer)
    {
        var scaling = ui.Canvas.Scaling;
        // The painter needs the state a node is drawn with, so this enters the dimmer's node for
        // its canvas first. A failed entry fails the test here, and is not mistaken for a null
        // hole.
        Assert.True(UiNodeState.TryEnter(dimmer.gameObject, UiNodeState.ForCanvas(ui.Canvas, scaling), out var state, asDrawn: true));
        return ImagePainter.CoveredArea(dimmer, state, scaling);
    }

    [Fact]
    public void The_hole_is_the_cards_straight_sided_middle()
    {
        var (dimmer, card) = DimmedCard();
        ui.Steps(1);
        var scaling = ui.Canvas.Scaling;
        var window = ui.Engine.UI.FindScreenRect(card.GetComponent<UiRect>());
        var hole = Assert.NotNull(Covered(dimmer));
        // The hole keeps the full width but loses one corner radius at the top and one at the
        // bottom. At a scale of 1 the 600 by 800 card with radius 50 leaves a hole of 600 by 700.
        float corner = 50f * scaling.scale;
        Assert.Equal(window.width, hole.width, 2);
        Assert.Equal(window.height - 2f * corner, hole.height, 2);
    }

    public static TheoryData<string> Showing => new() { "translucent", "fading", "turned", "hidden", "picture", "not its child" };

    [Theory]
    [MemberData(nameof(Showing))]
    public void The_dimmer_is_painted_whole_while_the_card_may_let_it_show(string how)
    {
        var (dimmer, card) = DimmedCard();
        // Each case spoils a single condition. An alpha of 0.99 is already enough, since the
        // slightest transparency would reveal an unpainted hole.
        switch (how)
        {
            case "translucent": card.color = new Color(1f, 1f, 1f, 0.99f); break;
            case "fading": card.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f; break;
            case "turned": card.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f); break;
            case "hidden": card.gameObject.SetActive(false); break;
            case "picture": card.sprite = Sprite.Icon(IconShape.Spinner); break;
            // This rect is opaque to nothing here: it hangs from the canvas and not from the
            // dimmer, so naming it in coveredBy must not open a hole.
            case "not its child": dimmer.coveredBy = ui.Rect("Elsewhere", ui.Canvas, Vector2.Zero, new Vector2(100f, 100f)); break;
        }
        ui.Steps(1);
        Assert.Null(Covered(dimmer));
    }

    [Fact]
    public void A_cards_shadow_shows_below_it_by_the_same_edge_and_ends_under_its_straight_sides()
    {
        var size = new Vector2(600f, 800f);
        Zorbix.UiKit.UiCards.Shadow(ui.Engine.World, ui.Canvas.transform, new Vector2(0f, 30f), size);
        var card = ui.Rect("Card", ui.Canvas, new Vector2(0f, 30f), size);
        ui.Steps(1);
        var shadow = ui.Engine.UI.FindScreenRect(ui.Canvas.transform.Find("CardShadow").gameObject.GetComponent<UiRect>());
        var face = ui.Engine.UI.FindScreenRect(card);
        float scale = ui.Canvas.Scaling.scale;
        Assert.Equal(face.width, shadow.width, 2);
        // Screen y grows downwards, so yMax is the lower edge and the shadow reaches past the
        // card's by one and a half drops.
        Assert.Equal(face.yMax + Zorbix.UiKit.UiButtons.ShadowDrop * 1.5f * scale, shadow.yMax, 2);
        // Its rounded top corners lie where the card's sides are straight, so none of them shows.
        Assert.True(shadow.y <= face.yMax - 2f * Zorbix.UiKit.UiCards.CornerRadius * scale + 0.01f, $"shadow {shadow}, card {face}");
    }
}
