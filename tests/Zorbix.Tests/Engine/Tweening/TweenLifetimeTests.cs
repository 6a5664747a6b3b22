/*
 * Covers how long tweens and their handles stay valid: after a normal end, after KillAll, after
 * the target is destroyed and after a scene load. The tests start tweens through the fixture,
 * cause the ending event, step a frame where the engine needs one, and then check IsActive,
 * ActiveCount and the kill callbacks. KillAll reports its kills, whereas tweens that lose their
 * target end without any callback.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Tweening;

public class TweenLifetimeTests
{
    private readonly TweenFixture f = new();

    [Fact]
    public void AStaleHandleDoesNotTouchTheTweenThatReusedItsInstance()
    {
        var a = f.Create("a");
        var b = f.Create("b");
        var old = f.Tweens.MoveX(a, 1f, TweenFixture.Frame);
        f.Seconds(TweenFixture.Frame);
        bool killed = false;
        var fresh = f.Tweens.MoveX(b, 1f, 1f).SetEase(Ease.Linear).OnKill(() => killed = true);

        // Had any of these calls reached the fresh tween, the checks below would show it: Kill
        // would set killed, and InQuad would give 0.25 instead of 0.5 at half time.
        old.SetEase(Ease.InQuad).SetLoops(-1).Kill();

        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.False(killed);
        f.Seconds(0.5f);
        Assert.Equal(0.5f, b.Position.X, 4);
    }

    [Fact]
    public void TheDefaultHandleDoesNothing()
    {
        TweenHandle none = default;
        Assert.False(none.IsActive);
        // There is nothing to assert: the test passes when the whole chain, null callbacks
        // included, runs without throwing.
        none.SetEase(Ease.Linear).SetLoops(2).SetDelay(1f).SetUnscaled().OnComplete(null).OnKill(null).Kill(true);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 2f)]
    public void KillAllEndsEveryTweenOfOneTargetOnly(bool complete, float expectedX)
    {
        var a = f.Create("a");
        var b = f.Create("b");
        // Starting the scale at 0, like the position, lets one expected value serve both tweens: 2
        // * 0.25 = 0.5 when left in place, 2 when completed.
        a.LocalScale = System.Numerics.Vector3.Zero;
        var kills = new List<string>();
        f.Tweens.MoveX(a, 2f, 1f).SetEase(Ease.Linear).OnKill(() => kills.Add("move a"));
        f.Tweens.ScaleX(a, 2f, 1f).SetEase(Ease.Linear).OnKill(() => kills.Add("scale a"));
        var other = f.Tweens.MoveX(b, 2f, 1f);
        f.Seconds(0.25f);

        f.Tweens.KillAll(a, complete);

        Assert.Equal(new[] { "move a", "scale a" }, kills);
        Assert.Equal(expectedX, a.Position.X, 4);
        Assert.Equal(expectedX, a.LocalScale.X, 4);
        Assert.True(other.IsActive);
        Assert.Equal(1, f.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsQuietly()
    {
        var t = f.Create();
        bool called = false;
        var h = f.Tweens.MoveX(t, 1f, 1f).OnKill(() => called = true).OnComplete(() => called = true);
        f.Seconds(0.25f);
        float x = t.Position.X;
        f.Destroy(t.gameObject);
        f.Seconds(TweenFixture.Frame);
        Assert.False(h.IsActive);
        Assert.False(called);
        Assert.Equal(x, t.Position.X);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void ASceneLoadEndsTheTweensOfItsObjectsAndKeepsTheRest()
    {
        Transform inScene = null;
        // The builder runs again on the second load and points inScene at a new block, while
        // sceneTween still belongs to the block of the first load.
        f.Engine.Scenes.Register(0, "level", e => inScene = e.World.Create("block").transform);
        f.Engine.Scenes.LoadScene(0);
        f.Seconds(TweenFixture.Frame);
        var survivor = f.Create("camera");
        survivor.gameObject.AddComponent<Keeper>().KeepAcrossLoads();
        bool sceneTweenCalledBack = false;
        var sceneTween = f.Tweens.MoveX(inScene, 1f, 1f).OnKill(() => sceneTweenCalledBack = true);
        var survivorTween = f.Tweens.MoveX(survivor, 1f, 1f);
        // A delayed call has no target object, so the load has nothing to end it by.
        var call = f.Tweens.DelayedCall(1f, () => { });

        f.Engine.Scenes.LoadScene(0);
        f.Seconds(TweenFixture.Frame);

        Assert.False(sceneTween.IsActive);
        Assert.False(sceneTweenCalledBack);
        Assert.True(survivorTween.IsActive);
        Assert.True(call.IsActive);
    }

    private sealed class Keeper : Component
    {
        public void KeepAcrossLoads() => DontDestroyOnLoad(gameObject);
    }
}
