using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.UiKit;

/// <summary>Builders for the plain pieces of the screens: canvases, rectangles, paint, type and icons.</summary>
public static class UiBuilder
{
    public static Canvas Canvas(World world, string name, int sortOrder, Transform parent = null)
    {
        var canvas = world.Create(name, parent).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A fixed-size rectangle pinned at a point of its parent, moved by an offset.</summary>
    public static UiRect Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        world.Create(name, parent).AddComponent<UiRect>().Place(anchor, offset, size);

    /// <summary>A rectangle that fills its parent, less an inset on every side.</summary>
    public static UiRect Fill(World world, string name, Transform parent, float inset = 0f) =>
        world.Create(name, parent).AddComponent<UiRect>().Stretch(inset);

    /// <summary>Colours a rectangle; only a painting that catches presses keeps them from what lies beneath.</summary>
    public static Image Paint(UiRect rect, Color color, float cornerRadius = 0f, bool catchesPresses = false)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = catchesPresses;
        return image;
    }

    /// <summary>Type that fills its parent.</summary>
    public static Text Label(World world, string name, Transform parent, string text, float fontSize, Color color,
        bool bold = false, TextAlign alignment = TextAlign.Center) =>
        Type(Fill(world, name, parent), text, fontSize, color, bold, alignment);

    /// <summary>Type in a rectangle of its own; long lines wrap.</summary>
    public static Text TextBox(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        string text, float fontSize, Color color, bool bold = false) =>
        Type(Rect(world, name, parent, anchor, offset, size), text, fontSize, color, bold, TextAlign.Center);

    /// <summary>One line of type that never wraps, as wide as given and tall enough for its size.</summary>
    public static Text Line(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, float width,
        string text, float fontSize, Color color, bool bold = false)
    {
        var line = TextBox(world, name, parent, anchor, offset, new Vector2(width, fontSize * 1.4f), text, fontSize, color, bold);
        line.wrap = false;
        return line;
    }

    /// <summary>An icon that fills its parent less an inset; presses go through it.</summary>
    public static Image Icon(World world, string name, Transform parent, IconShape shape, Color color, float inset = 0f)
    {
        var icon = Paint(Fill(world, name, parent, inset), color);
        icon.sprite = Sprite.Icon(shape);
        return icon;
    }

    private static Text Type(UiRect rect, string text, float fontSize, Color color, bool bold, TextAlign alignment)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = alignment;
        return label;
    }
}
