/*
 * Supplies the colours and dimensions that HudKit's builders and SoundSwitchesLayout read, so a
 * change here restyles whatever they build. HudMetrics holds its own constants for several of the
 * same sizes, and layouts that read those, such as PausePanelLayout, do not follow an edit made
 * here.
 */
using Zorbix.Engine;

namespace Zorbix.Scenes.GameScreen;

/// <summary>The game screen's palette and type sizes, in reference units of the portrait canvas.</summary>
public static class HudStyle
{
    public static readonly Color TextColor = Color.White;
    public static readonly Color SoftText = new(1f, 1f, 1f, 0.7f);
    public static readonly Color Accent = new(1f, 0.54f, 0.26f);
    public static readonly Color Secondary = new(0.29f, 0.32f, 0.47f);
    public static readonly Color Card = new(0.13f, 0.14f, 0.24f);
    public static readonly Color Dim = new(0.03f, 0.03f, 0.08f, 0.6f);
    public static readonly Color RoundBack = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Star = new(1f, 0.8f, 0.26f);

    public const float CardRadius = 64f;
    public const float CardWidth = 860f;
    public const float ButtonHeight = 180f;
    public const float ButtonRadius = 90f;
    /// <summary>
    /// Has to stay a compile-time constant, because HudKit.RoundButton uses it as a default
    /// parameter value.
    /// </summary>
    public const float RoundButtonSize = 170f;
    public const float IconInset = 46f;

    public const float ScoreSize = 260f;
    public const float TitleSize = 200f;
    public const float HeadingSize = 110f;
    public const float ButtonLabelSize = 76f;
    public const float BodySize = 70f;
    public const float CaptionSize = 64f;
}
