namespace Zorbix.Engine;

/// <summary>
/// One pooled tween: timing, easing, loops, delay and callbacks. A kind of tween derives from it (usually through
/// <see cref="ValueTween{TTarget, TValue}"/>) and only captures its start value and applies eased progress.
/// Instances are rented from <see cref="TweenManager.Rent{TTween}"/> and recycled by the manager once they end.
/// </summary>
public abstract class Tween
{
    private const float EndTolerance = 1e-5f;

    internal TweenManager manager;
    internal int generation;
    internal TweenState state;
    internal Ease ease;
    internal LoopType loopType;
    internal int loops;
    internal bool unscaled;
    internal Action onComplete;
    internal Action onKill;
    internal long startFrame;

    private float duration;
    private float delayLeft;
    private float legElapsed;
    private int legsDone;
    private bool started;

    /// <summary>What the tween animates; <see cref="TweenManager.KillAll"/> matches on it.</summary>
    public object Target { get; private set; }

    /// <summary>The object whose destruction ends the tween quietly; null when nothing does.</summary>
    public GameObject Owner { get; private set; }

    /// <summary>A handle to this run of the tween; it goes stale once the tween is recycled.</summary>
    public TweenHandle Handle => new(this, generation);

    internal bool IsRunning => state == TweenState.Running;

    /// <summary>Reads the value the tween starts from; called once, when the tween starts after its delay.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress (0 at the start value, 1 at the end value; may overshoot).</summary>
    protected abstract void Apply(float progress);

    /// <summary>Drops references the kind holds, so a pooled tween keeps nothing alive.</summary>
    protected virtual void OnRecycled() { }

    internal virtual void ReleaseTarget() { }

    internal void Begin(object target, GameObject owner, float seconds, long frame)
    {
        startFrame = frame;
        Target = target;
        Owner = owner;
        duration = seconds;
        ease = Ease.OutQuad;
        loopType = LoopType.Restart;
        loops = 1;
        state = TweenState.Running;
    }

    internal void SetDelay(float seconds)
    {
        if (!started) delayLeft = seconds;
    }

    internal bool OwnerIsGone => Owner != null && Owner.IsDestroyed;

    internal void Advance(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        EnsureStarted();
        if (duration <= EndTolerance)
        {
            if (loops < 0) Apply(1f);
            else Complete();
            return;
        }
        legElapsed += dt;
        while (legElapsed >= duration - EndTolerance)
        {
            legsDone++;
            if (loops >= 0 && legsDone >= loops)
            {
                Complete();
                return;
            }
            legElapsed = MathF.Max(0f, legElapsed - duration);
        }
        Apply(EaseCurves.Evaluate(ease, LegProgress(legsDone, legElapsed / duration)));
    }

    /// <summary>Ends the tween; a finite one asked to complete is first set to its end value.</summary>
    internal void Kill(bool complete)
    {
        if (!IsRunning) return;
        if (complete && loops >= 0) Complete();
        else Finish(completed: false);
    }

    /// <summary>Ends the tween without moving it and without callbacks.</summary>
    internal void KillQuietly()
    {
        if (!IsRunning) return;
        state = TweenState.Finished;
        manager.OnFinished();
    }

    internal void Recycle()
    {
        generation++;
        state = TweenState.Pooled;
        Target = null;
        Owner = null;
        onComplete = null;
        onKill = null;
        unscaled = false;
        delayLeft = 0f;
        legElapsed = 0f;
        legsDone = 0;
        started = false;
        ReleaseTarget();
        OnRecycled();
    }

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        CaptureStart();
    }

    private void Complete()
    {
        EnsureStarted();
        int lastLeg = Math.Max(loops, 1) - 1;
        Apply(EaseCurves.Evaluate(ease, LegProgress(lastLeg, 1f)));
        Finish(completed: true);
    }

    /// <summary>Yoyo legs after the first run back the way they came, retracing the eased path.</summary>
    private float LegProgress(int leg, float t) => loopType == LoopType.Yoyo && (leg & 1) == 1 ? 1f - t : t;

    private void Finish(bool completed)
    {
        // Writing the end value may have ended the tween already (a handler of the target killed it).
        if (!IsRunning) return;
        state = TweenState.Finished;
        manager.OnFinished();
        if (completed) manager.Invoke(onComplete, this);
        manager.Invoke(onKill, this);
    }
}

internal enum TweenState { Pooled, Running, Finished }
