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

    /// <summary>
    /// What lies under this box holds still while it shows (a card's dimmer over a scene that need not move behind
    /// it): the window may draw everything before the box, and the box, once and show that picture until the
    /// window's size or this box's colour changes. What the box holds, and whatever is drawn after it, stays live.
    /// </summary>
    public bool holdsWhatIsBehind;
}
