namespace Zorbix.Engine;

/// <summary>Ready-made UI animations to register on animators by name.</summary>
public static class UiAnimations
{
    /// <summary>Slides down by <paramref name="distance"/> reference units while fading out.</summary>
    public static UiAnimation SlideOutDown(float distance = 700f, float duration = 0.5f) => new UiAnimation()
        .Add(UiChannel.OffsetY, UiKey.At(0f, 0f), UiKey.At(duration, -distance, Ease.InCubic))
        .Add(UiChannel.Alpha, UiKey.At(0f, 1f), UiKey.At(duration, 0f, Ease.InQuad));

    /// <summary>Grows to <paramref name="scale"/> times its size while fading out.</summary>
    public static UiAnimation ZoomOutFade(float scale = 1.6f, float duration = 0.5f) => new UiAnimation()
        .Add(UiChannel.Scale, UiKey.At(0f, 1f), UiKey.At(duration, scale, Ease.OutCubic))
        .Add(UiChannel.Alpha, UiKey.At(0f, 1f), UiKey.At(duration, 0f, Ease.InQuad));

    /// <summary>Pops in: grows from slightly small to full size with a little overshoot while fading in.</summary>
    public static UiAnimation PopIn(float fromScale = 0.85f, float duration = 0.25f) => new UiAnimation()
        .Add(UiChannel.Scale, UiKey.At(0f, fromScale), UiKey.At(duration, 1f, Ease.OutBack))
        .Add(UiChannel.Alpha, UiKey.At(0f, 0f), UiKey.At(duration * 0.6f, 1f, Ease.OutQuad));

    /// <summary>Fades from one alpha to another.</summary>
    public static UiAnimation Fade(float from, float to, float duration = 0.3f) => new UiAnimation()
        .Add(UiChannel.Alpha, UiKey.At(0f, from), UiKey.At(duration, to, Ease.OutQuad));

    /// <summary>Slides up into place from <paramref name="distance"/> reference units below.</summary>
    public static UiAnimation SlideInUp(float distance = 1400f, float duration = 0.3f) => new UiAnimation()
        .Add(UiChannel.OffsetY, UiKey.At(0f, -distance), UiKey.At(duration, 0f, Ease.OutCubic));
}
