/*
 * Defines a tween for a class the engine does not know and runs it through the rent, run and
 * recycle cycle of the tween manager. GaugeTween supplies only the reading and writing of the
 * value; FloatTween does the rest.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Tweening;

/// <summary>A kind of tween added from outside the engine, the way the UI layer adds its fades.</summary>
public class CustomTweenKindTests
{
    private readonly TweenFixture f = new();

    internal sealed class Gauge
    {
        public float level;
    }

    internal sealed class GaugeTween : FloatTween<Gauge>
    {
        protected override float Read() => Target.level;
        protected override void Write(float value) => Target.level = value;
    }

    [Fact]
    public void AKindOnlyReadsAndWritesItsValue()
    {
        var gauge = new Gauge { level = 1f };
        bool done = false;
        f.Tweens.Rent<GaugeTween>().Run(gauge, 3f, 0.5f, null)
            .SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => done = true);
        // Changed during the delay to show that the start value is read when the delay ends.
        // Halfway from 2 to 3 is 2.5, whereas a start value taken at Run would give 2.
        gauge.level = 2f;
        f.Seconds(0.25f + 0.25f);
        Assert.Equal(2.5f, gauge.level, 4);
        f.Seconds(0.25f);
        Assert.True(done);
        Assert.Equal(3f, gauge.level);
    }

    [Fact]
    public void EndedTweensAreReusedOnlyAfterTheFrameRecyclesThem()
    {
        var first = f.Tweens.Rent<GaugeTween>();
        first.Run(new Gauge(), 1f, 1f, null).Kill();
        // A killed tween is not handed out again within the same frame. After the next frame it
        // is, with its Target cleared.
        Assert.NotSame(first, f.Tweens.Rent<GaugeTween>());
        f.Seconds(TweenFixture.Frame);
        Assert.Same(first, f.Tweens.Rent<GaugeTween>());
        Assert.Null(first.Target);
    }

    [Fact]
    public void ATweenCanOnlyBeRunOnceFromItsOwnManager()
    {
        var tween = f.Tweens.Rent<GaugeTween>();
        tween.Run(new Gauge(), 1f, 1f, null);
        Assert.Throws<InvalidOperationException>(() => tween.Run(new Gauge(), 1f, 1f, null));
        // Rented from another engine's manager, so this one must refuse to run it.
        var elsewhere = new GameEngine(new EngineOptions { LogOutput = TextWriter.Null }).Tweens.Rent<GaugeTween>();
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Run(elsewhere, new Gauge(), null, 1f));
    }
}
