using System.Numerics;

namespace Zorbix.Engine;

/// <summary>Base of tweens of a vector of a target.</summary>
public abstract class Vector3Tween<TTarget> : ValueTween<TTarget, Vector3> where TTarget : class
{
    protected sealed override Vector3 Interpolate(Vector3 from, Vector3 to, float progress) => from + (to - from) * progress;
}
