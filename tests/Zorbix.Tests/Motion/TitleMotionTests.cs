using System.Numerics;
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Links;
using Zorbix.Motion;
using Zorbix.Promo;
using Zorbix.RemoteServices;
using Zorbix.Sound;
using Zorbix.Stack;
using Zorbix.Tests.Support;
using Zorbix.Tests.Title;
using Zorbix.Title;
using Zorbix.UiKit;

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
