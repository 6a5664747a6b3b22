namespace Zorbix.Engine;

/// <summary>A filled rectangle, plain or with rounded corners, or a sprite or icon tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite sprite;

    /// <summary>Corner radius in reference units; 0 keeps the corners square.</summary>
    public float cornerRadius;

    /// <summary>A sprite keeps its proportions inside the rectangle instead of stretching to it.</summary>
    public bool preserveAspect = true;

    /// <summary>
    /// A child drawn opaque over the middle of this plain box (a card over its dimmer): while it shows whole and
    /// unturned, the window paints the box only around it. Presses are taken over the whole box as before.
    /// </summary>
    public UiRect coveredBy;
}
