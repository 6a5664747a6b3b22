namespace Zorbix.Engine;

/// <summary>Handle of a running tween; default means none. Stale handles (tween finished and recycled) do nothing.</summary>
public readonly struct TweenHandle
{
    private readonly Tween tween;
    private readonly int generation;

    internal TweenHandle(Tween tween, int generation)
    {
        this.tween = tween;
        this.generation = generation;
    }

    /// <summary>True while the tween runs (or waits out its delay).</summary>
    public bool IsActive => tween != null && tween.generation == generation && tween.IsRunning;

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) tween.ease = ease;
        return this;
    }

    /// <summary>loops: -1 endless; each loop is one leg (Yoyo goes out on odd legs, back on even ones).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (!IsActive) return this;
        tween.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.loopType = type;
        return this;
    }

    /// <summary>Waits this many seconds before the tween starts and reads its start value.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive) tween.SetDelay(seconds);
        return this;
    }

    /// <summary>Run on real time, ignoring the time scale.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (IsActive) tween.unscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween reaches its end; never for endless loops.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive) tween.onComplete = callback;
        return this;
    }

    /// <summary>Called once when the tween ends, completed or killed.</summary>
    public TweenHandle OnKill(Action callback)
    {
        if (IsActive) tween.onKill = callback;
        return this;
    }

    /// <summary>Kills the tween; with complete, it is first set to its end value (endless loops do not move). The kill callback runs inside.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive) tween.Kill(complete);
    }
}
