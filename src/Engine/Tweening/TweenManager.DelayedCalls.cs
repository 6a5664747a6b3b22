namespace Zorbix.Engine;

public sealed partial class TweenManager
{
    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/>; the callback is also the target for <see cref="KillAll"/>.</summary>
    public TweenHandle DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false) =>
        Run(Rent<DelayedCallTween>(), callback, null, seconds)
            .OnComplete(callback)
            .SetUnscaled(ignoreTimeScale);
}
