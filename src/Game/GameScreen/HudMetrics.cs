namespace Zorbix.GameScreen;

/// <summary>Sizes the game screen's cards and controls share, in reference units of the portrait canvas.</summary>
public static class HudMetrics
{
    public const float CardWidth = 860f;
    public const float ButtonHeight = 180f;
    public const float RoundButtonSize = 170f;

    public const float HeadingSize = 110f;
    public const float ButtonLabelSize = 76f;
    public const float CaptionSize = 64f;
}
