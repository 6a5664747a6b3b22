namespace Zorbix.Engine;

/// <summary>Base of tweens of a colour of a target, all four channels together.</summary>
public abstract class ColorTween<TTarget> : ValueTween<TTarget, Color> where TTarget : class
{
    protected sealed override Color Interpolate(Color from, Color to, float progress) => Color.Lerp(from, to, progress);
}
