namespace Zorbix.Engine;

/// <summary>Tweens of UI graphics and groups; each ends quietly when its object is destroyed.</summary>
public static class UiTweens
{
    /// <summary>Fades an image's or text's alpha.</summary>
    public static TweenHandle FadeAlpha(this TweenManager tweens, Graphic graphic, float alpha, float duration) =>
        tweens.Rent<GraphicAlphaTween>().Run(graphic, alpha, duration, graphic?.gameObject);

    /// <summary>Fades a group's common alpha.</summary>
    public static TweenHandle FadeAlpha(this TweenManager tweens, CanvasGroup group, float alpha, float duration) =>
        tweens.Rent<GroupAlphaTween>().Run(group, alpha, duration, group?.gameObject);

    /// <summary>Tweens an image's or text's colour.</summary>
    public static TweenHandle ColorTo(this TweenManager tweens, Graphic graphic, Color color, float duration) =>
        tweens.Rent<GraphicColorTween>().Run(graphic, color, duration, graphic?.gameObject);
}
