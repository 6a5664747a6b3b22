/*
 * Checks that a steady load of tweens allocates nothing per frame, with endless loops running on
 * twenty blocks while short tweens and delayed calls are started and finished all the time.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.Tweening;

public class TweenAllocationTests
{
    private readonly TweenFixture f = new();

    [Fact]
    public void RunningAndRecyclingTweensAllocatesNothingPerFrame()
    {
        var blocks = new Transform[20];
        for (int i = 0; i < blocks.Length; i++)
        {
            blocks[i] = f.Create("block" + i);
            f.Tweens.MoveX(blocks[i], 1.5f, 2f).SetEase((Ease)(i % 11)).SetLoops(-1, LoopType.Yoyo);
            f.Tweens.ScaleZ(blocks[i], 2f, 0.3f).SetLoops(-1, LoopType.Restart).SetUnscaled();
            f.Tweens.Move(blocks[i], Vector3.One, 1f).SetLoops(-1, LoopType.Yoyo).SetDelay(0.5f);
        }
        var cam = f.Create("cam");
        int completions = 0;
        Action onComplete = () => completions++;
        void Frame()
        {
            f.Tweens.MoveY(cam, cam.Position.Y + 0.15f, 2f * TweenFixture.Frame).OnComplete(onComplete);
            f.Tweens.DelayedCall(TweenFixture.Frame, onComplete, ignoreTimeScale: true);
            f.Engine.Step(TweenFixture.Frame);
        }
        // Thirty frames of 1/16 s make 1.875 s, enough to pass the 0.5 s delay and to complete
        // many short tweens before measuring starts.
        for (int i = 0; i < 30; i++) Frame();

        Assert.Equal(0, AllocationProbe.LeastOver(rounds: 3, repeats: 100, Frame));
        // Each frame starts two items that can complete, so this count proves that tweens really
        // ended during the run.
        Assert.True(completions > 500);
    }
}
