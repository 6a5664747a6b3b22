using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.UiKit;

/// <summary>Builders for the raised, rounded buttons of the screens: with a word, a word and an icon, or an icon alone.</summary>
public static class UiButtons
{
    /// <summary>How far the darker base shows beneath a raised face.</summary>
    public const float ShadowDrop = 14f;
    private const float IconGap = 24f;
    private const float RoundIconInset = 0.24f;
    // Rough width of a bold capital, as a share of the type size, to centre an icon and its word together.
    private const float LetterWidth = 0.62f;

    /// <summary>
    /// A rounded face over a darker base that shows <paramref name="drop"/> beneath it (none when 0).
    /// Returns the face, which fills a rectangle of its own; put type and icons under it.
    /// </summary>
    public static Image Raised(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        Color face, float cornerRadius, bool catchesPresses = false, float drop = ShadowDrop)
    {
        var root = UiBuilder.Rect(world, name, parent, anchor, offset, size);
        if (drop > 0f)
            UiBuilder.Paint(UiBuilder.Rect(world, "Base", root.transform, UiAnchors.Centre, new Vector2(0f, -drop), size),
                UiPalette.Darker(face), cornerRadius);
        return UiBuilder.Paint(UiBuilder.Fill(world, "Face", root.transform), face, cornerRadius, catchesPresses);
    }

    /// <summary>A raised button; its face is the graphic that takes presses and shows them.</summary>
    public static Button RaisedButton(World world, string name, Transform parent, Vector2 anchor, Vector2 offset,
        Vector2 size, Color face, float cornerRadius, Action onClick, float drop = ShadowDrop)
    {
        var faceImage = Raised(world, name, parent, anchor, offset, size, face, cornerRadius, catchesPresses: true, drop);
        var button = Clickable(faceImage.transform.parentTransform.gameObject, onClick);
        button.targetGraphic = faceImage;
        return button;
    }

    /// <summary>A pill-shaped button with a bold word on it, and an icon before the word when one is given.</summary>
    public static Button WordButton(World world, string name, Transform parent, Vector2 anchor, Vector2 offset,
        Vector2 size, Color face, string word, float fontSize, Color ink, Action onClick, IconShape icon = IconShape.None,
        float drop = ShadowDrop)
    {
        var button = RaisedButton(world, name, parent, anchor, offset, size, face, size.Y * 0.5f, onClick, drop);
        var faceTransform = button.targetGraphic.transform;
        if (icon == IconShape.None)
        {
            UiBuilder.Label(world, "Label", faceTransform, word, fontSize, ink, bold: true).wrap = false;
            return button;
        }
        float iconSize = size.Y * 0.5f;
        float wordWidth = word.Length * fontSize * LetterWidth;
        float start = -(iconSize + IconGap + wordWidth) * 0.5f;
        var iconBox = UiBuilder.Rect(world, "IconBox", faceTransform, UiAnchors.Centre,
            new Vector2(start + iconSize * 0.5f, 0f), new Vector2(iconSize, iconSize));
        UiBuilder.Icon(world, "Icon", iconBox.transform, icon, ink);
        // The word starts right after the icon, so a word wider than the guess runs on to the right, never over the icon.
        var wordBox = UiBuilder.Rect(world, "LabelBox", faceTransform, UiAnchors.Centre,
            new Vector2(start + iconSize + IconGap + wordWidth * 0.5f, 0f), new Vector2(wordWidth, size.Y));
        UiBuilder.Label(world, "Label", wordBox.transform, word, fontSize, ink, bold: true, TextAlign.Left).wrap = false;
        return button;
    }

    /// <summary>A round button showing one white icon; a flat one (<paramref name="drop"/> 0) has no base beneath.</summary>
    public static Button IconButton(World world, string name, Transform parent, Vector2 anchor, Vector2 offset,
        float diameter, Color face, IconShape icon, Action onClick, float drop = ShadowDrop)
    {
        var button = RaisedButton(world, name, parent, anchor, offset, new Vector2(diameter, diameter), face,
            diameter * 0.5f, onClick, drop);
        UiBuilder.Icon(world, "Icon", button.targetGraphic.transform, icon, UiPalette.White, diameter * RoundIconInset);
        return button;
    }

    /// <summary>Makes an object a button that calls <paramref name="onClick"/>.</summary>
    public static Button Clickable(GameObject go, Action onClick)
    {
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }
}
