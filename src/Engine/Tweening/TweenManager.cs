namespace Zorbix.Engine;

/// <summary>
/// Runs the engine's tweens once per frame, after the routines. A tween first advances in the frame after the one
/// it was started in, whether a component, a routine or a tween callback started it; tweens that end are
/// recycled once the walk over the list is done.
/// </summary>
public sealed partial class TweenManager
{
    private readonly GameEngine engine;
    private readonly List<Tween> tweens = new();
    private readonly TweenPool pool = new();
    private bool walking;
    private bool hasFinished;

    internal TweenManager(GameEngine engine) => this.engine = engine;

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>
    /// A pooled tween of a kind, to be started with its <c>Run</c> (see <see cref="ValueTween{TTarget, TValue}.Run"/>).
    /// Extension methods use it to add kinds of tweens from other parts of the game.
    /// </summary>
    public TTween Rent<TTween>() where TTween : Tween, new()
    {
        var tween = pool.Rent<TTween>();
        tween.manager = this;
        return tween;
    }

    /// <summary>Starts a rented tween of <paramref name="duration"/> seconds on <paramref name="target"/>.</summary>
    public TweenHandle Run(Tween tween, object target, GameObject owner, float duration)
    {
        if (tween.manager != this || tween.state != TweenState.Pooled)
            throw new InvalidOperationException("only a tween rented from this manager and not yet run can be run");
        tween.Begin(target, owner, duration, engine.Time.FrameCount);
        tweens.Add(tween);
        ActiveCount++;
        return tween.Handle;
    }

    /// <summary>Kills every tween of <paramref name="target"/>; with complete, finite ones are first set to their end values.</summary>
    public void KillAll(object target, bool complete = false)
    {
        if (target == null) return;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.IsRunning && ReferenceEquals(t.Target, target)) t.Kill(complete);
        }
    }

    internal void Tick()
    {
        walking = true;
        float scaled = engine.Time.DeltaTime;
        float unscaled = engine.Time.UnscaledDeltaTime;
        long frame = engine.Time.FrameCount;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.IsRunning) continue;
            if (t.OwnerIsGone)
            {
                t.KillQuietly();
                continue;
            }
            if (t.startFrame == frame) continue;
            try { t.Advance(t.unscaled ? unscaled : scaled); }
            catch (Exception e)
            {
                engine.Log.Exception(e, ContextOf(t));
                t.KillQuietly();
            }
        }
        walking = false;
        RecycleFinished();
    }

    /// <summary>Kills tweens whose target object is gone (after a scene unload).</summary>
    internal void KillDead()
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].IsRunning && tweens[i].OwnerIsGone) tweens[i].KillQuietly();
        RecycleFinished();
    }

    internal void OnFinished()
    {
        ActiveCount--;
        hasFinished = true;
    }

    internal void Invoke(Action callback, Tween source)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { engine.Log.Exception(e, ContextOf(source)); }
    }

    private static object ContextOf(Tween t) => (object)t.Owner ?? t.Target;

    private void RecycleFinished()
    {
        if (walking || !hasFinished) return;
        hasFinished = false;
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsRunning)
            {
                tweens[kept++] = t;
                continue;
            }
            t.Recycle();
            pool.Return(t);
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
