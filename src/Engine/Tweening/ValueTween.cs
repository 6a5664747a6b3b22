namespace Zorbix.Engine;

/// <summary>
/// A tween that moves one value of a target from where it is when the tween starts to an end value.
/// A kind only reads and writes the value; <see cref="FloatTween{TTarget}"/>, <see cref="ColorTween{TTarget}"/>
/// and <see cref="Vector3Tween{TTarget}"/> supply the interpolation.
/// </summary>
public abstract class ValueTween<TTarget, TValue> : Tween where TTarget : class where TValue : struct
{
    private TTarget target;

    /// <summary>The animated object, typed.</summary>
    protected new TTarget Target => target;

    protected TValue StartValue { get; private set; }
    protected TValue EndValue { get; private set; }

    /// <summary>Starts this rented tween towards <paramref name="to"/>; <paramref name="owner"/>'s destruction ends it.</summary>
    public TweenHandle Run(TTarget tweened, TValue to, float duration, GameObject owner)
    {
        if (tweened == null) throw new ArgumentNullException(nameof(tweened));
        target = tweened;
        EndValue = to;
        return manager.Run(this, tweened, owner, duration);
    }

    protected abstract TValue Read();
    protected abstract void Write(TValue value);
    protected abstract TValue Interpolate(TValue from, TValue to, float progress);

    protected sealed override void CaptureStart() => StartValue = Read();

    protected sealed override void Apply(float progress) => Write(Interpolate(StartValue, EndValue, progress));

    internal sealed override void ReleaseTarget() => target = null;
}
