namespace Zorbix.Engine;

/// <summary>Base of tweens of one float of a target.</summary>
public abstract class FloatTween<TTarget> : ValueTween<TTarget, float> where TTarget : class
{
    protected sealed override float Interpolate(float from, float to, float progress) => from + (to - from) * progress;
}
