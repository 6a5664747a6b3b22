/*
 * Checks the clock side of tweens: easing, duration, delay, time scale and delayed calls, and then
 * which part of the transform a tween writes. Tests start a tween, step the fixture for a known
 * time and compare the value with the easing formula worked out by hand. The time scale is set on
 * the engine before the tween starts.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Tweening;

public class TweenTimingTests
{
    private readonly TweenFixture f = new();

    /// <summary>
    /// OutQuad at half time gives 1 - 0.5 * 0.5 = 0.75 of the way, so 1.5 of 2.
    /// </summary>
    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var t = f.Create();
        f.Tweens.MoveX(t, 2f, 1f);
        f.Seconds(0.5f);
        Assert.Equal(1.5f, t.Position.X, 4);
    }

    /// <summary>
    /// At half time InQuad has covered 0.5 * 0.5 = 0.25 of the way to 2. Linear and InOutQuad meet
    /// at half, so those rows only tell them from the default ease, which would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1f)]
    [InlineData(Ease.InQuad, 0.5f)]
    [InlineData(Ease.InOutQuad, 1f)]
    public void SetEaseShapesTheMove(Ease ease, float halfwayValue)
    {
        var t = f.Create();
        f.Tweens.MoveY(t, 2f, 1f).SetEase(ease);
        f.Seconds(0.5f);
        Assert.Equal(halfwayValue, t.Position.Y, 4);
    }

    [Fact]
    public void EndsExactlyAtItsDurationAndCompletesOnce()
    {
        var t = f.Create();
        int completions = 0;
        f.Tweens.MoveZ(t, -3f, 1f).OnComplete(() => completions++);
        // 15 frames leave the tween one short of its end; the 16th must complete it, and the
        // further second below would expose a second completion.
        f.Seconds(1f - TweenFixture.Frame);
        Assert.Equal(0, completions);
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(1, completions);
        Assert.Equal(-3f, t.Position.Z);
        f.Seconds(1f);
        Assert.Equal(1, completions);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        var t = f.Create();
        f.Tweens.MoveX(t, 2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        f.Seconds(0.25f);
        Assert.Equal(0f, t.Position.X);
        // Moved while the delay is still running. Half of the way from 1 to 2 is 1.5; a start
        // value read at creation would give 1 instead.
        t.SetPositionX(1f);
        f.Seconds(0.25f + 0.5f);
        Assert.Equal(1.5f, t.Position.X, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void TimeScaleZeroFreezesOnlyScaledTweens(bool unscaled, float expectedX)
    {
        f.Engine.Time.TimeScale = 0f;
        var t = f.Create();
        f.Tweens.MoveX(t, 1f, 0.5f).SetUnscaled(unscaled);
        f.Seconds(0.5f);
        Assert.Equal(expectedX, t.Position.X, 4);
    }

    [Fact]
    public void ScaledTweensFollowTheTimeScale()
    {
        f.Engine.Time.TimeScale = 0.5f;
        var t = f.Create();
        f.Tweens.MoveX(t, 1f, 0.5f).SetEase(Ease.Linear);
        f.Seconds(0.5f);
        // 0.5 s at half speed is 0.25 s of tween time, half of the duration.
        Assert.Equal(0.5f, t.Position.X, 4);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void DelayedCallIgnoresTheTimeScaleWhenAsked(bool ignoreTimeScale, bool expectCalled)
    {
        f.Engine.Time.TimeScale = 0f;
        bool called = false;
        f.Tweens.DelayedCall(0.125f, () => called = true, ignoreTimeScale);
        // Four times the delay, so a call that has not come by now is held by the stopped clock.
        f.Seconds(0.5f);
        Assert.Equal(expectCalled, called);
    }

    [Fact]
    public void DelayedCallWaitsItsSeconds()
    {
        int calls = 0;
        f.Tweens.DelayedCall(0.25f, () => calls++);
        f.Seconds(0.25f - TweenFixture.Frame);
        Assert.Equal(0, calls);
        f.Seconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ScaleTweensChangeOnlyTheirAxisOfTheLocalScale()
    {
        var t = f.Create();
        // Both tweens run in the same frames on one vector. If either wrote back more than its own
        // axis, it would undo the other's progress or disturb Y, which stays at 1.
        f.Tweens.ScaleX(t, 3f, 0.5f);
        f.Tweens.ScaleZ(t, 0f, 0.5f);
        f.Seconds(0.5f);
        Assert.Equal(new System.Numerics.Vector3(3f, 1f, 0f), t.LocalScale);
    }

    [Fact]
    public void MovesUseTheWorldPosition()
    {
        var parent = f.Create("parent", new System.Numerics.Vector3(10f, 0f, 0f));
        var child = f.Create("child");
        child.SetParent(parent);
        f.Tweens.Move(child, new System.Numerics.Vector3(1f, 2f, 3f), 0.25f);
        f.Seconds(0.25f);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), child.Position);
        // World X 1 under a parent at X 10 is local X 1 - 10 = -9.
        Assert.Equal(-9f, child.LocalPosition.X, 4);
    }

    [Fact]
    public void SeveralMovesRunAtOnceOnOneTarget()
    {
        var cam = f.Create("cam");
        f.Tweens.MoveY(cam, 0.15f, 1.25f);
        f.Seconds(0.5f);
        float partway = cam.Position.Y;
        // The first move still has 0.75 s to run, so both write Y for a while. The second ends
        // later and therefore decides the final value.
        f.Tweens.MoveY(cam, partway + 0.15f, 1.25f);
        Assert.Equal(2, f.Tweens.ActiveCount);
        f.Seconds(1.25f);
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Equal(partway + 0.15f, cam.Position.Y, 5);
    }
}
