/*
 * Checks where looping tweens stand after a given time and when they end. Each test starts one
 * tween on a new transform, steps whole frames and compares the value with the leg it should be
 * in: Restart runs every leg forwards, Yoyo runs every second leg backwards. Counted loops
 * complete once after the last leg, endless ones stay active.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Tweening;

public class TweenLoopTests
{
    private readonly TweenFixture f = new();

    /// <summary>
    /// For example, 3.75 s of yoyo is three full legs plus 0.75 of the fourth, which runs
    /// backwards: 1 - 0.75 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 3.75f, 0.25f)]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 2.75f, 0.75f)]
    public void EndlessLoopsRunLegAfterLeg(LoopType type, float seconds, float expectedX)
    {
        var t = f.Create();
        f.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, type);
        f.Seconds(seconds);
        Assert.Equal(expectedX, t.Position.X, 4);
    }

    [Fact]
    public void YoyoLegsRetraceTheEasedWayOut()
    {
        var t = f.Create();
        f.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
        f.Seconds(0.25f);
        float out25 = t.Position.X;
        // Now at 1.75 s, 0.75 into the way back, which mirrors 0.25 of the way out: 0.25 squared
        // is 0.0625 both times. Easing the return afresh would give 1 - 0.5625 = 0.4375.
        f.Seconds(1.5f);
        Assert.Equal(out25, t.Position.X, 4);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var t = f.Create();
        bool completed = false;
        var h = f.Tweens.MoveX(t, 1.5f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        f.Seconds(5f);
        Assert.False(completed);
        Assert.True(h.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Restart, 2, 1f)]
    public void CountedLoopsEndAfterTheirLastLeg(LoopType type, int loops, float expectedEnd)
    {
        var t = f.Create();
        int completions = 0;
        // The scale runs from 1 down to 0, so expectedEnd is the progress at the end and the scale
        // is 1 minus it.
        f.Tweens.ScaleX(t, 0f, 0.25f).SetLoops(loops, type).OnComplete(() => completions++);
        f.Seconds(0.25f * loops - TweenFixture.Frame);
        Assert.Equal(0, completions);
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(1, completions);
        Assert.Equal(1f - expectedEnd, t.LocalScale.X, 5);
    }

    [Fact]
    public void AFrameLongerThanALegCrossesSeveralLegs()
    {
        var t = f.Create();
        // A leg lasts half a frame: the first frame covers two legs and ends back at 0, the second
        // passes the end of the third leg and stops at 1.
        var h = f.Tweens.MoveX(t, 1f, TweenFixture.Frame / 2f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(0f, t.Position.X, 5);
        Assert.True(h.IsActive);
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(1f, t.Position.X);
        Assert.False(h.IsActive);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(3, false)]
    public void ZeroLengthLegsJumpToTheEnd(int loops, bool stillActive)
    {
        var t = f.Create();
        // One frame spans 62,500 such legs, yet the step has to return with the value at its end.
        var h = f.Tweens.MoveX(t, 1f, 1e-6f).SetLoops(loops);
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(1f, t.Position.X);
        Assert.Equal(stillActive, h.IsActive);
    }
}
