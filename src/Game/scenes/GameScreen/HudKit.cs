using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Scenes.GameScreen;

/// <summary>Builders for the game screen's pieces: rectangles, labels, cards, dimmed backdrops and buttons.</summary>
public static class HudKit
{
    private const float PillIconMargin = 42f;

    /// <summary>An empty rectangle that fills its parent, less an inset on every side.</summary>
    public static UiRect Layer(World world, string name, Transform parent, float inset = 0f, bool active = true)
    {
        var go = world.Create(name, parent);
        if (!active) go.SetActive(false);
        return go.AddComponent<UiRect>().Stretch(inset);
    }

    /// <summary>A fixed-size rectangle pinned at a point of its parent (0..1), moved by an offset.</summary>
    public static UiRect Box(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        world.Create(name, parent).AddComponent<UiRect>().Place(anchor, offset, size);

    public static Image Paint(UiRect rect, Color color, float cornerRadius = 0f)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A white icon in a rectangle; presses go through it to what it lies on.</summary>
    public static Image Icon(UiRect rect, IconShape shape)
    {
        var image = Paint(rect, HudStyle.TextColor);
        image.sprite = Sprite.Icon(shape);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>One line of type, as wide as given and tall enough for its size.</summary>
    public static Text Label(World world, string name, Transform parent, string text, float size, Vector2 anchor,
        Vector2 offset, float width, Color color, bool bold = false)
    {
        var rect = Box(world, name, parent, anchor, offset, new Vector2(width, size * 1.4f));
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.wrap = false;
        return label;
    }

    /// <summary>A full-screen dimmed backdrop that takes every press, with a centred rounded card on it.</summary>
    public static UiRect DimmedCard(World world, Transform panel, float height)
    {
        Paint(Layer(world, "Dim", panel), HudStyle.Dim);
        var card = Box(world, "Card", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HudStyle.CardWidth, height));
        Paint(card, HudStyle.Card, HudStyle.CardRadius);
        return card;
    }

    /// <summary>A round button showing one icon.</summary>
    public static Button RoundButton(World world, string name, Transform parent, IconShape shape, Color back,
        Vector2 anchor, Vector2 offset, Action onClick, float size = HudStyle.RoundButtonSize)
    {
        var rect = Box(world, name, parent, anchor, offset, new Vector2(size, size));
        Paint(rect, back, size * 0.5f);
        Icon(Layer(world, "Icon", rect.transform, size * 0.27f), shape);
        return Clickable(rect, onClick);
    }

    /// <summary>A pill-shaped button with an icon at its left and a bold label.</summary>
    public static Button PillButton(World world, string name, Transform parent, string label, IconShape shape,
        Color back, Vector2 anchor, Vector2 offset, float width, Action onClick)
    {
        const float height = HudStyle.ButtonHeight;
        var rect = Box(world, name, parent, anchor, offset, new Vector2(width, height));
        Paint(rect, back, height * 0.5f);
        float iconSize = height - 2f * PillIconMargin;
        Icon(Box(world, "Icon", rect.transform, new Vector2(0f, 0.5f), new Vector2(PillIconMargin + 8f, 0f),
            new Vector2(iconSize, iconSize)), shape);
        Label(world, "Label", rect.transform, label, HudStyle.ButtonLabelSize, new Vector2(0.5f, 0.5f),
            new Vector2(iconSize * 0.5f, 0f), width - iconSize, HudStyle.TextColor, bold: true);
        return Clickable(rect, onClick);
    }

    public static Button Clickable(UiRect rect, Action onClick)
    {
        var button = rect.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }
}
