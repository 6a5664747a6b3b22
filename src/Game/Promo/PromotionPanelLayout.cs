using System.Numerics;
using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Title;
using Zorbix.UiKit;

namespace Zorbix.Promo;

/// <summary>
/// The card of the studio's other games: a heading, a close button, a spinner while the list is built, a "No
/// connection" note when the studio cannot be reached, and a grid
/// of tiles (picture on top, title beneath) that the promotion manager fills from the tile template. The grid is a
/// clipped viewport that scrolls when there are more rows than fit.
/// </summary>
internal static class PromotionPanelLayout
{
    private static readonly Vector2 CardSize = new(940f, 1320f);
    // The cell fitter sizes a cell from this rectangle's height (a third of it per row), so it is made as tall as
    // three columns of tiles allow across its width.
    private static readonly Vector2 GridSize = new(840f, 1025f);
    private const int Columns = 3;
    private const float TileCorner = 34f;
    private const float PictureCorner = 24f;

    public static GameObject Build(World world, Transform canvas)
    {
        var card = UiCards.DimmedCard(world, "PromotionPanel", canvas, CardSize, out var panel, holdBehind: true);
        AnimateOnShow.PopIn(card.gameObject);
        UiCards.Heading(world, card, "More games");
        UiButtons.IconButton(world, TitleControlNames.CloseMoreGames, card.transform, UiAnchors.TopRight, new Vector2(30f, 30f), 130f,
            UiPalette.Danger, IconShape.Close, () => panel.SetActive(false)).isMain = true;

        var grid = UiBuilder.Rect(world, "GamesGrid", card.transform, UiAnchors.Top, new Vector2(0f, -220f), GridSize);
        // A clear face, so a drag that starts between two tiles scrolls too.
        UiBuilder.Paint(grid, Color.Clear, catchesPresses: true);
        grid.gameObject.AddComponent<RectMask>();
        var content = UiBuilder.Fill(world, "Content", grid.transform);
        grid.gameObject.AddComponent<ScrollRect>().content = content;
        var layout = content.gameObject.AddComponent<GridLayout>();
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = Columns;
        var fitter = grid.gameObject.AddComponent<UIFlexibleGridController>();
        fitter.rt = grid;
        fitter.glg = layout;

        var spinner = UiBuilder.Rect(world, "Loading", grid.transform, UiAnchors.Centre, new Vector2(0f, 60f), new Vector2(150f, 150f));
        UiBuilder.Paint(spinner, UiPalette.Secondary).sprite = Sprite.Icon(IconShape.Spinner);
        spinner.gameObject.AddComponent<LoadingRotate>();

        var note = card.gameObject.AddComponent<ConnectionNote>();
        var alone = UiBuilder.Fill(world, "NoConnection", grid.transform);
        var icon = UiBuilder.Rect(world, "Icon", alone.transform, UiAnchors.Centre, new Vector2(0f, 200f), new Vector2(160f, 160f));
        UiBuilder.Paint(icon, UiPalette.LoadingInk).sprite = Sprite.Icon(IconShape.MoreGames);
        UiBuilder.Line(world, "Words", alone.transform, UiAnchors.Centre, new Vector2(0f, 40f), 760f,
            ConnectionNote.Words, 62f, UiPalette.Ink, bold: true);
        UiBuilder.TextBox(world, "Hint", alone.transform, UiAnchors.Centre, new Vector2(0f, -80f), new Vector2(640f, 120f),
            ConnectionNote.Hint, 38f, UiPalette.SoftInk);
        note.alone = alone.gameObject;
        note.underList = UiBuilder.Line(world, "NoConnectionNote", card.transform, UiAnchors.Bottom, new Vector2(0f, 44f), 760f,
            ConnectionNote.Words, 38f, UiPalette.SoftInk, bold: true).gameObject;
        note.Hide();

        var list = panel.AddComponent<ShowCrossPromoGames>();
        list.NoConnection = note;
        list.PrototypeButton = TileTemplate(world);
        list.PrototypeContent = content.gameObject;
        list.PrototypeLoading = spinner.gameObject;
        return panel;
    }

    /// <summary>One game's tile: a rounded face that is the button, the picture as its first child, the title as its second.</summary>
    private static GameObject TileTemplate(World world)
    {
        var tile = world.CreateTemplate("GameTile");
        tile.tag = CrossPromotionAds.PrototypeTag;
        var rect = tile.AddComponent<UiRect>();
        UiBuilder.Paint(rect, UiPalette.Neutral, TileCorner, catchesPresses: true);
        UiButtons.Clickable(tile, null);

        var picture = world.Create("Picture", tile.transform).AddComponent<UiRect>();
        picture.anchorMin = new Vector2(0.07f, 0.27f);
        picture.anchorMax = new Vector2(0.93f, 0.95f);
        picture.sizeDelta = Vector2.Zero;
        UiBuilder.Paint(picture, UiPalette.White, PictureCorner);

        var title = world.Create("Title", tile.transform).AddComponent<UiRect>();
        title.anchorMin = new Vector2(0.04f, 0.02f);
        title.anchorMax = new Vector2(0.96f, 0.27f);
        title.sizeDelta = Vector2.Zero;
        var text = title.gameObject.AddComponent<Text>();
        text.fontSize = 34f;
        text.bold = true;
        text.color = UiPalette.Ink;
        text.lineSpacing = 1.05f;
        return tile;
    }
}
