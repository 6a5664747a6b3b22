using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Motion;

[Collection(TestCollections.GameScenes)]
public class CanvasImageAnimateTests
{
    private static readonly Color Start = new(0.2f, 0.2f, 0.2f, 1f), Other = new(0.9f, 0.1f, 0.1f, 0.5f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f), Blue = new(0f, 0f, 1f, 0.4f);

    private readonly MotionFixture f = new();

    private CanvasImageAnimate Build(params Gradient[] palette)
    {
        var go = f.Create("Background");
        var animate = go.AddComponent<CanvasImageAnimate>();
        animate.BgImage = f.Create("BgImage").AddComponent<Image>();
        animate.BgImage2 = f.Create("BgImage2").AddComponent<Image>();
        animate.BgImage.color = Start;
        animate.BgImage2.color = Other;
        animate.gradient = palette;
        return animate;
    }

    /// <summary>A frame time that adds up exactly: five seconds are 80 frames.</summary>
    private const float F = 1f / 16f;
    private const int FiveSeconds = 80;

    [Fact]
    public void RestsThenBlendsBothImagesLinearlyToTheTargetOverFiveSeconds()
    {
        var animate = Build(new Gradient((0f, Red), (1f, Red)));
        f.Frame(F);
        Assert.Equal(Red, animate.targetColor);

        // The first frame already counts towards the rest.
        f.Frames(FiveSeconds - 1, F);
        Assert.Equal(Start, animate.BgImage.color);
        Assert.Equal(5f, animate.timeLeft);

        f.Frames(FiveSeconds / 2, F);
        AssertNear(Color.Lerp(Start, Red, 0.5f), animate.BgImage.color);
        AssertNear(Color.Lerp(Other, Red, 0.5f), animate.BgImage2.color);
        f.Frames(FiveSeconds / 2 - 1, F);
        Assert.NotEqual(Red, animate.BgImage.color);
        f.Frame(F);
        Assert.Equal(Red, animate.BgImage.color);
        Assert.Equal(Red, animate.BgImage2.color);
    }

    [Fact]
    public void AFrameLongerThanTheTimeLeftEndsTheChangeExactlyOnTheTarget()
    {
        var animate = Build(new Gradient((0f, Blue)), new Gradient((0f, Blue), (1f, Blue)));
        f.Frames(FiveSeconds + FiveSeconds / 2, F);
        Assert.Equal(2.5f, animate.timeLeft);

        f.Engine.Time.TimeScale = 50f;
        f.Frame(F);
        Assert.Equal(Blue, animate.BgImage.color);
        Assert.Equal(Blue, animate.BgImage2.color);
    }

    [Fact]
    public void WithTimerZeroTheNextChangeStartsOnTheFrameAfterOneEnds()
    {
        var animate = Build(new Gradient((0f, Red), (1f, Blue)));
        animate.timer = 0f;
        f.Frame(F);
        Assert.Equal(5f, animate.timeLeft);

        f.Frames(FiveSeconds, F);
        var reached = animate.BgImage.color;
        var next = animate.targetColor;
        Assert.Equal(reached, animate.BgImage2.color);
        f.Frame(F);
        Assert.Equal(5f, animate.timeLeft);
        Assert.Equal(reached, animate.BgImage.color);
        f.Frame(F);
        AssertNear(Color.Lerp(reached, next, F / 5f), animate.BgImage.color);
    }

    [Fact]
    public void TargetsArePointsOfTheGradientsOfThePalette()
    {
        var animate = Build(new Gradient((0f, Red), (1f, Blue)), new Gradient((0f, Red), (1f, Red)));
        var seen = new List<Color>();
        for (int i = 0; i < 40; i++)
        {
            f.Frames(2 * FiveSeconds, F);
            seen.Add(animate.targetColor);
        }
        foreach (var c in seen)
        {
            Assert.Equal(0f, c.g);
            Assert.Equal(1f, c.r + c.b, 4);
        }
        Assert.Contains(seen, c => c == Red);
        Assert.Contains(seen, c => c.b > 0.05f);
    }

    [Fact]
    public void AnEmptyPaletteKeepsTheImagesColourAndLogsOnce()
    {
        var animate = Build();
        f.Frames(4 * FiveSeconds, F);

        Assert.Equal(Start, animate.BgImage.color);
        Assert.Equal(Other, animate.BgImage2.color);
        Assert.Equal([CanvasImageAnimate.EmptyPaletteLogLine], f.Warnings);

        animate.gradient = [new Gradient((0f, Red))];
        f.Frames(1 + 2 * FiveSeconds, F);
        Assert.Equal(Red, animate.BgImage.color);
    }

    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
        Assert.Equal(expected.a, actual.a, 3);
    }
}
