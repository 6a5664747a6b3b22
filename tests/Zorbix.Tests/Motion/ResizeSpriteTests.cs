using System.Numerics;
using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Motion;

[Collection(TestCollections.GameScenes)]
public class ResizeSpriteTests
{
    private static readonly Sprite Picture = Sprite.FromPixels("Glow", 200, 400, new byte[200 * 400 * 4]);

    private static Vector3 ScaleFor(int width, int height, float minimumAspect = 0f, bool withSprite = true)
    {
        var f = new MotionFixture();
        f.Engine.Screen.Width = width;
        f.Engine.Screen.Height = height;
        var camera = f.Create("Main Camera");
        camera.tag = RenderWorld.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        lens.orthographicSize = 5f;
        lens.minimumAspect = minimumAspect;
        var backdrop = f.Create("Backdrop");
        backdrop.transform.SetParent(camera.transform, false);
        backdrop.transform.LocalScale = new Vector3(3f, 3f, 3f);
        if (withSprite) backdrop.AddComponent<SpriteRenderer>().sprite = Picture;
        backdrop.AddComponent<ResizeSprite>();
        f.Frame(1f / 60f);
        return backdrop.transform.LocalScale;
    }

    [Theory]
    [InlineData("portrait", 540, 960, 5f * 9f / 16f)]
    [InlineData("landscape", 1600, 900, 5f * 16f / 9f)]
    [InlineData("square", 800, 800, 5f)]
    public void TheSpriteCoversTheViewStretchedInXAndYTheHeightSetByTheCameraAlone(string shape, int width, int height, float expectedX)
    {
        var scale = ScaleFor(width, height);
        // The sprite is 2 by 4 units; the camera shows 10 units of height.
        Assert.Equal(expectedX, scale.X, 4);
        Assert.Equal(2.5f, scale.Y, 4);
        Assert.Equal(1f, scale.Z);
        Assert.NotNull(shape);
    }

    [Fact]
    public void AWindowNarrowerThanTheCamerasMinimumAspectShowsMoreHeightAndTheSpriteFollows()
    {
        var scale = ScaleFor(400, 1000, minimumAspect: 0.5f);
        // 0.4 is narrower than 0.5: the camera shows 12.5 units of height and 5 of width.
        Assert.Equal(2.5f, scale.X, 4);
        Assert.Equal(3.125f, scale.Y, 4);
    }

    [Fact]
    public void WithoutASpriteRendererNothingChanges() =>
        Assert.Equal(new Vector3(3f, 3f, 3f), ScaleFor(540, 960, withSprite: false));
}
