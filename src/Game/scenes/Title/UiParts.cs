/*
 * Layers small builders into larger ones: Rect and Fill create placed or stretched rectangles,
 * Paint adds an image to one, and Label and Icon combine these. DimmedCard and ChunkyButton stack
 * several painted rectangles, and WordButton and IconButton put their content on the chunky
 * button's face. Each call creates new objects under the given parent and keeps no state, so the
 * caller owns the result.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Scenes.Title;

/// <summary>Builders for the rectangles, cards, labels and buttons the title scene's screens are made of.</summary>
internal static class UiParts
{
    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from bottom to
    /// top, so a negative y offset from Top moves down into the parent.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public const float ShadowDrop = 14f;

    public static Canvas Canvas(World world, string name, int sortOrder, Transform parent = null)
    {
        var canvas = world.Create(name, parent).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    public static UiRect Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        world.Create(name, parent).AddComponent<UiRect>().Place(anchor, offset, size);

    public static UiRect Fill(World world, string name, Transform parent, float inset = 0f) =>
        world.Create(name, parent).AddComponent<UiRect>().Stretch(inset);

    /// <summary>
    /// Presses are ignored unless asked for, so decorative images do not take them from a button or
    /// card. A radius of half the shorter side gives fully rounded ends.
    /// </summary>
    public static Image Paint(UiRect rect, Color color, float cornerRadius = 0f, bool catchesPresses = false)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = catchesPresses;
        return image;
    }

    /// <summary>
    /// The text sits on a child stretched over the parent, so alignment works across the parent's
    /// whole area; to confine a label, give it a smaller parent, as WordButton does.
    /// </summary>
    public static Text Label(World world, string name, Transform parent, string text, float fontSize, Color color,
        bool bold = false, TextAlign alignment = TextAlign.Center)
    {
        var label = Fill(world, name, parent).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = alignment;
        return label;
    }

    public static Image Icon(World world, string name, Transform parent, IconShape shape, Color color, float inset)
    {
        var icon = Paint(Fill(world, name, parent, inset), color);
        icon.sprite = Sprite.Icon(shape);
        return icon;
    }

    /// <summary>
    /// A full-screen dimmer that swallows presses, with a rounded card and its shadow in the middle.
    /// Returns the card; the dimmer (the object to show and hide) is its parent.
    /// </summary>
    public static UiRect DimmedCard(World world, string name, Transform parent, Vector2 cardSize, float lift = 0f, float dim = 1f)
    {
        var dimmer = Fill(world, name, parent);
        // Scales the palette's alpha instead of replacing it: a dim of 1 keeps 0.62, and 0 makes
        // the dimmer clear although it still catches presses.
        Paint(dimmer, TitleColors.Dim.WithAlpha(TitleColors.Dim.a * dim), catchesPresses: true);
        // Created before the card so that it lies beneath it. It follows lift and sits 14 * 1.5 =
        // 21 lower, so with a lift of -170 its offset is -191.
        Paint(Rect(world, "CardShadow", dimmer.transform, Centre, new Vector2(0f, lift - ShadowDrop * 1.5f), cardSize), TitleColors.Shadow, 56f);
        var card = Rect(world, "Card", dimmer.transform, Centre, new Vector2(0f, lift), cardSize);
        Paint(card, TitleColors.Card, 56f, catchesPresses: true);
        return card;
    }

    /// <summary>
    /// A chunky rounded button: a darker base under a coloured face that is the button's graphic.
    /// Returns the button; put labels and icons under its <c>Face</c> child.
    /// </summary>
    public static Button ChunkyButton(World world, string name, Transform parent, Vector2 anchor, Vector2 offset,
        Vector2 size, Color face, float cornerRadius, Action onClick)
    {
        var root = Rect(world, name, parent, anchor, offset, size);
        // The base has the full button size but is shifted down by 14, so only a strip shows below
        // the face. It catches no presses; the face does.
        Paint(Rect(world, "Base", root.transform, Centre, new Vector2(0f, -ShadowDrop), size), TitleColors.Darker(face), cornerRadius);
        var faceImage = Paint(Fill(world, "Face", root.transform), face, cornerRadius, catchesPresses: true);
        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A wide button with a word on it, and an icon before the word when one is given.</summary>
    public static Button WordButton(World world, string name, Transform parent, Vector2 anchor, Vector2 offset,
        Vector2 size, Color face, string word, float fontSize, Color ink, Action onClick, IconShape icon = IconShape.None)
    {
        var button = ChunkyButton(world, name, parent, anchor, offset, size, face, size.Y * 0.5f, onClick);
        // Finds the child by the name ChunkyButton gives it, as IconButton does too, so renaming
        // it there means changing both lookups.
        var faceTransform = button.transform.Find("Face");
        if (icon == IconShape.None)
        {
            Label(world, "Label", faceTransform, word, fontSize, ink, bold: true);
            return button;
        }
        float iconSize = size.Y * 0.5f;
        // The width is estimated from the letter count, not measured. For "PLAY" at size 92 on a
        // 210 high button, the icon is 105 and the word 4 * 92 * 0.62 = 228.16. With the gap of 24
        // the group is 357.16 wide, so start is -178.58, which centres icon and word together on
        // the face.
        float wordWidth = word.Length * fontSize * 0.62f;
        float start = -(iconSize + 24f + wordWidth) * 0.5f;
        var iconRect = Rect(world, "IconBox", faceTransform, Centre, new Vector2(start + iconSize * 0.5f, 0f), new Vector2(iconSize, iconSize));
        Icon(world, "Icon", iconRect.transform, icon, ink, 0f);
        // The box is 40 wider than the estimate to give wide letters some room. The centred text
        // spreads that as 20 on each side, still less than the gap of 24 to the icon.
        var wordRect = Rect(world, "LabelBox", faceTransform, Centre, new Vector2(start + iconSize + 24f + wordWidth * 0.5f, 0f), new Vector2(wordWidth + 40f, size.Y));
        Label(world, "Label", wordRect.transform, word, fontSize, ink, bold: true);
        return button;
    }

    /// <summary>A round button showing one icon.</summary>
    public static Button IconButton(World world, string name, Transform parent, Vector2 anchor, Vector2 offset,
        float diameter, Color face, IconShape icon, Action onClick)
    {
        // Equal sides and a radius of half the diameter make the circle. The icon's inset grows
        // with it: a diameter of 150 gives 36.
        var button = ChunkyButton(world, name, parent, anchor, offset, new Vector2(diameter, diameter), face, diameter * 0.5f, onClick);
        Icon(world, "Icon", button.transform.Find("Face"), icon, TitleColors.White, diameter * 0.24f);
        return button;
    }
}
