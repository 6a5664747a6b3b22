/*
 * Keeps the palette as constant red, green, blue and optional alpha values from 0 to 1, plus a
 * helper that derives a darker shade from a face colour. UiParts reads its dimmer, card, shadow
 * and icon colours from here, so an edit reaches everything built through those helpers.
 */
using Zorbix.Engine;

namespace Zorbix.Scenes.Title;

/// <summary>The colours of the title scene's screens.</summary>
internal static class TitleColors
{
    public static readonly Color Ink = new(0.17f, 0.18f, 0.29f);
    public static readonly Color SoftInk = new(0.42f, 0.44f, 0.55f);
    public static readonly Color Card = new(0.99f, 0.98f, 1f);
    /// <summary>
    /// This alpha is the strongest dimming at the default setting: UiParts.DimmedCard multiplies it
    /// by its dim argument, so 0.35 gives about 0.22.
    /// </summary>
    public static readonly Color Dim = new(0.04f, 0.05f, 0.11f, 0.62f);
    public static readonly Color Shadow = new(0.02f, 0.02f, 0.08f, 0.28f);
    public static readonly Color White = Color.White;

    public static readonly Color Play = new(1f, 0.55f, 0.30f);
    public static readonly Color Accept = new(0.22f, 0.74f, 0.58f);
    public static readonly Color Link = new(0.30f, 0.50f, 0.95f);
    public static readonly Color Quit = new(0.94f, 0.36f, 0.42f);
    public static readonly Color Neutral = new(0.88f, 0.89f, 0.94f);
    /// <summary>
    /// Equal to Accept by value only; changing one leaves the other as it is.
    /// </summary>
    public static readonly Color SwitchOn = new(0.22f, 0.74f, 0.58f);
    public static readonly Color SwitchOff = new(0.72f, 0.73f, 0.79f);
    public static readonly Color RoundButton = new(0.35f, 0.55f, 0.97f);

    public static readonly Color LoadingBackground = new(0.09f, 0.10f, 0.17f);
    public static readonly Color LoadingInk = new(0.74f, 0.76f, 0.88f);

    /// <summary>The shade under a chunky button's face.</summary>
    public static Color Darker(Color c) => c.Shade(0.72f);
}
