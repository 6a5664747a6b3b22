// API OUTLINE — to be replaced by the real implementation (split into small files).
using System.Numerics;

namespace Zorbix.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, OutBack }

public enum LoopType { Restart, Yoyo }

/// <summary>Handle of a running tween; default means none. Stale handles (tween finished and recycled) do nothing.</summary>
public readonly struct TweenHandle
{
    public bool IsActive => throw new NotImplementedException();
    public TweenHandle SetEase(Ease ease) => throw new NotImplementedException();
    /// <summary>loops: -1 endless; each loop is one leg (Yoyo goes out on odd legs, back on even ones).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart) => throw new NotImplementedException();
    public TweenHandle SetDelay(float seconds) => throw new NotImplementedException();
    /// <summary>Run on real time, ignoring the time scale.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true) => throw new NotImplementedException();
    public TweenHandle OnComplete(Action callback) => throw new NotImplementedException();
    public TweenHandle OnKill(Action callback) => throw new NotImplementedException();
    /// <summary>Kills the tween; with complete, it is first set to its end value (endless loops do not move). The kill callback runs inside.</summary>
    public void Kill(bool complete = false) => throw new NotImplementedException();
}

public sealed partial class TweenManager
{
    internal TweenManager(GameEngine engine) { }
    public int ActiveCount => 0;
    internal void Tick() { }
    /// <summary>Kills tweens whose target object is gone (after a scene unload).</summary>
    internal void KillDead() { }
    public void KillAll(object target, bool complete = false) => throw new NotImplementedException();
    public TweenHandle DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false) => throw new NotImplementedException();
    public TweenHandle MoveX(Transform t, float to, float duration) => throw new NotImplementedException();
    public TweenHandle MoveY(Transform t, float to, float duration) => throw new NotImplementedException();
    public TweenHandle MoveZ(Transform t, float to, float duration) => throw new NotImplementedException();
    public TweenHandle Move(Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public TweenHandle ScaleX(Transform t, float to, float duration) => throw new NotImplementedException();
    public TweenHandle ScaleZ(Transform t, float to, float duration) => throw new NotImplementedException();
    /// <summary>Tweens a material colour property; owner is the object whose death ends the tween.</summary>
    public TweenHandle Color(Material m, string property, Color to, float duration, GameObject owner = null) => throw new NotImplementedException();
    public TweenHandle Fade(Material m, string property, float alpha, float duration, GameObject owner = null) => throw new NotImplementedException();
}
