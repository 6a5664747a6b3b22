/*
 * Checks when tween callbacks run, in which order, and what value the target holds at that moment.
 * Most tests start tweens whose callbacks append to the shared calls list, step the fixture by
 * whole frames, then compare the full list, so a missing, extra or misordered call fails. The
 * later tests watch positions and the active count instead, to pin down the frame in which a tween
 * first advances. xUnit builds a new instance for each test case, so neither the engine nor the
 * list carries over.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Tweening;

public class TweenCallbackTests
{
    private readonly TweenFixture f = new();
    private readonly List<string> calls = new();

    [Fact]
    public void NaturalEndCompletesThenKillsOnceEach()
    {
        var t = f.Create();
        // The lambda below captures h before the chain has returned its handle, so h needs a value
        // first; by the time the callback runs it holds the real one.
        TweenHandle h = default;
        h = f.Tweens.MoveX(t, 1f, 0.25f)
            .OnComplete(() => { calls.Add("complete"); h.Kill(complete: true); })
            .OnKill(() => calls.Add("kill"));
        // The tween ends after 4 of these 16 frames; the other 12 would expose a repeated
        // callback.
        f.Seconds(1f);
        Assert.Equal(new[] { "complete", "kill" }, calls);
    }

    /// <summary>
    /// The kill comes at 0.25 s, before either case is finished. The end value is that of the last
    /// leg: one leg ends at 1, two yoyo legs end back at 0.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    public void KillWithCompleteSetsTheEndValueFirst(int loops, LoopType type, float expectedX)
    {
        var t = f.Create();
        var h = f.Tweens.MoveX(t, 1f, 1f).SetLoops(loops, type)
            .OnComplete(() => calls.Add($"complete at {t.Position.X}"))
            .OnKill(() => calls.Add("kill"));
        f.Seconds(0.25f);
        h.Kill(complete: true);
        Assert.Equal(new[] { $"complete at {expectedX}", "kill" }, calls);
        Assert.False(h.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void KillWithoutCompleteLeavesTheValueAndOnlyReportsTheKill()
    {
        var t = f.Create();
        var h = f.Tweens.MoveX(t, 1f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        f.Seconds(0.5f);
        float x = t.Position.X;
        h.Kill();
        f.Seconds(1f);
        Assert.Equal(new[] { "kill" }, calls);
        Assert.Equal(x, t.Position.X);
    }

    [Fact]
    public void KillingAnEndlessSlideWithCompleteLeavesItWhereItIsAndCallsBackInside()
    {
        var t = f.Create();
        var h = f.Tweens.MoveX(t, 1.5f, 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add($"kill at {t.Position.X}"));
        // 40 frames lead 0.5 s into the second, returning leg. Endless loops have no last leg to
        // jump to, so x must stay put and only the kill is reported.
        f.Seconds(2.5f);
        float x = t.Position.X;
        h.Kill(complete: true);
        Assert.Equal(new[] { $"kill at {x}" }, calls);
        f.Seconds(0.5f);
        Assert.Equal(x, t.Position.X);
    }

    [Fact]
    public void KillWithCompleteDuringTheDelayStillReachesTheEnd()
    {
        var t = f.Create();
        var h = f.Tweens.MoveY(t, 4f, 1f).SetDelay(1f);
        f.Seconds(0.25f);
        h.Kill(complete: true);
        Assert.Equal(4f, t.Position.Y);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOtherTweensGoOn()
    {
        var a = f.Create("a");
        var b = f.Create("b");
        f.Tweens.MoveX(a, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        f.Tweens.MoveX(b, 1f, 0.25f).OnComplete(() => calls.Add("b done"));
        using (var errors = f.ExpectErrors())
        {
            f.Seconds(0.25f);
            Assert.Contains(errors.Lines, line => line.Contains("boom"));
        }
        Assert.Equal(new[] { "b done" }, calls);
    }

    [Fact]
    public void TweensStartedByACallbackFirstAdvanceInTheNextFrame()
    {
        var a = f.Create("a");
        var b = f.Create("b");
        // The inner move is created while the fourth frame is being processed, so it already
        // counts as active but must still be at 0 when that frame ends.
        f.Tweens.MoveX(a, 1f, 0.25f).OnComplete(() => f.Tweens.MoveX(b, 1f, 0.5f).SetEase(Ease.Linear));
        f.Seconds(0.25f);
        Assert.Equal(1, f.Tweens.ActiveCount);
        Assert.Equal(0f, b.Position.X);
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(TweenFixture.Frame / 0.5f, b.Position.X, 5);
    }

    [Fact]
    public void TweensStartedByAComponentFirstAdvanceInTheNextFrame()
    {
        var mover = f.Create("mover");
        mover.gameObject.AddComponent<StartsAMove>();
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(1, f.Tweens.ActiveCount);
        Assert.Equal(0f, mover.Position.X);
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(TweenFixture.Frame / 0.5f, mover.Position.X, 5);
    }

    private sealed class StartsAMove : Component
    {
        private bool started;

        protected override void OnFrame()
        {
            // Without the flag a second move would start in the next frame.
            if (started) return;
            started = true;
            Tweens.MoveX(transform, 1f, 0.5f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void ATweenKilledByAnEarlierCallbackDoesNotAdvanceThatFrame()
    {
        var a = f.Create("a");
        var b = f.Create("b");
        TweenHandle hb = default;
        // This move lasts exactly one frame and was started first, so its callback kills the other
        // tween before that one has had its turn. The lambda reads hb only then, after the next
        // line has assigned it.
        f.Tweens.MoveX(a, 1f, TweenFixture.Frame).OnComplete(() => hb.Kill());
        hb = f.Tweens.MoveX(b, 1f, 1f).OnKill(() => calls.Add("b killed"));
        f.Seconds(TweenFixture.Frame);
        Assert.Equal(new[] { "b killed" }, calls);
        Assert.Equal(0f, b.Position.X);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }
}
