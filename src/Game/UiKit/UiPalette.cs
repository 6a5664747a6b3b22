using Zorbix.Engine;

namespace Zorbix.UiKit;

/// <summary>The colours of every screen of the game, so the title and the game scene look alike.</summary>
public static class UiPalette
{
    public static readonly Color White = Color.White;
    /// <summary>Quieter type on the sky behind the tower.</summary>
    public static readonly Color SoftWhite = new(1f, 1f, 1f, 0.85f);
    public static readonly Color Ink = new(0.17f, 0.18f, 0.29f);
    public static readonly Color SoftInk = new(0.42f, 0.44f, 0.55f);

    public static readonly Color Card = new(0.99f, 0.98f, 1f);
    public static readonly Color CardShadow = new(0.02f, 0.02f, 0.08f, 0.28f);
    public static readonly Color Dim = new(0.04f, 0.05f, 0.11f, 0.62f);

    /// <summary>The main action of a screen: Play, Resume, Retry, the start cue.</summary>
    public static readonly Color Accent = new(1f, 0.55f, 0.30f);
    /// <summary>The other actions: settings, Restart, Home.</summary>
    public static readonly Color Secondary = new(0.35f, 0.55f, 0.97f);
    /// <summary>Agreeing, and a switch that is on.</summary>
    public static readonly Color Confirm = new(0.22f, 0.74f, 0.58f);
    /// <summary>Quitting and closing.</summary>
    public static readonly Color Danger = new(0.94f, 0.36f, 0.42f);
    public static readonly Color Neutral = new(0.88f, 0.89f, 0.94f);
    public static readonly Color SwitchOff = new(0.72f, 0.73f, 0.79f);
    public static readonly Color Link = new(0.30f, 0.50f, 0.95f);
    public static readonly Color Star = new(1f, 0.8f, 0.26f);
    /// <summary>A control that lies over play, like the pause button: the tower shows through it.</summary>
    public static readonly Color OverPlay = new(0f, 0f, 0f, 0.28f);

    public static readonly Color LoadingInk = new(0.74f, 0.76f, 0.88f);

    /// <summary>The shade under a raised face.</summary>
    public static Color Darker(Color c) => c.Shade(0.72f);
}
