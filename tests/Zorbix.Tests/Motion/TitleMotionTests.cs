using System.Numerics;
using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Stack;
using Zorbix.Tests.Support;
using Zorbix.Tests.Title;
using Zorbix.Title;

namespace Zorbix.Tests.Motion;

[Collection(TestCollections.GameScenes)]
public class TitleMotionTests
{
    [Fact]
    public void TheTitlesTopBlockRestsAsleepThenWobblesAsTheTitleLeaves()
    {
        var f = new TitleFixture(policyAccepted: true);
        var rubber = f.Engine.World.FindFirst<RubberEffect>();
        f.Step(30);
        Assert.True(rubber.IsSleeping);

        f.Tap(TitleControlNames.Play);
        float largest = 0f;
        var rest = rubber.OriginalMesh.Vertices.ToArray();
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            var now = rubber.WorkingMesh.Vertices;
            for (int v = 0; v < rest.Length; v++) largest = MathF.Max(largest, Vector3.Distance(rest[v], now[v]));
        }
        Assert.True(largest > 0.2f, $"the top block bent only {largest} of its size");
    }

    [Fact]
    public void TheWholeLeaveKeepsMovingAndDarkensIntoTheGameScene()
    {
        var f = new TitleFixture(policyAccepted: true);
        var camera = f.Engine.World.FindFirst<CameraGlide>().transform;
        var top = f.Engine.World.FindFirst<TowerTopHop>().transform;
        var cover = f.Title.leaveCover;
        f.Step(30);

        f.Tap(TitleControlNames.Play);
        var lastCamera = camera.Position;
        var lastTop = (top.Position, top.Rotation);
        int stillFrames = 0, longestStill = 0;
        float coverAtLoad = 0f;
        while (f.Scene == Zorbix.Shared.SceneIndex.Title)
        {
            coverAtLoad = cover.color.a;
            f.Step();
            if (f.Scene != Zorbix.Shared.SceneIndex.Title) break;
            bool moved = camera.Position != lastCamera || (top.Position, top.Rotation) != lastTop;
            stillFrames = moved ? 0 : stillFrames + 1;
            longestStill = Math.Max(longestStill, stillFrames);
            lastCamera = camera.Position;
            lastTop = (top.Position, top.Rotation);
        }
        Assert.True(longestStill <= 1, $"the tower stood still for {longestStill} frames of the leave");
        Assert.True(coverAtLoad > 0.9f, $"the title was only {coverAtLoad} dark when the game scene loaded");
    }

    [Fact]
    public void TheTitleHasItsSwingingSignItsDriftingSkyAndTheLoadingSpinner()
    {
        var f = new TitleFixture(policyAccepted: true);
        var sign = f.Engine.World.FindFirst<MovePendulum>();
        var first = sign.transform.Rotation;
        f.Step(20);
        Assert.NotEqual(first, sign.transform.Rotation);

        var sky = f.Engine.World.FindFirst<CanvasImageAnimate>();
        Assert.NotEmpty(sky.gradient);
        var start = sky.BgImage.color;
        f.StepSeconds(7.5f);
        Assert.NotEqual(start, sky.BgImage.color);
        Assert.Equal(sky.BgImage.color, sky.BgImage2.color);

        var spinners = new List<LoadingRotate>();
        f.LoadingCanvas.GetComponentsInChildren(spinners);
        Assert.Single(spinners);
    }
}
