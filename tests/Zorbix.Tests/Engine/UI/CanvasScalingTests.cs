/*
 * Checks how one scale fits a 1080 x 1920 reference area into a window of any shape, and how
 * points and rects convert between window pixels and canvas units.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1920 x 1080 that is 0.5625,
    /// and the canvas widens to 1920 / 0.5625 = 3413.333 units.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920f)]
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]
    [InlineData(360, 480, 0.25f, 1440f, 1920f)]
    public void FitsTheReferenceAreaWithOneScale(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var s = CanvasScaling.Fit(new Vector2(1080, 1920), new Vector2(width, height));

        Assert.Equal(scale, s.scale, 4);
        Assert.Equal(canvasWidth, s.canvasSize.X, 2);
        Assert.Equal(canvasHeight, s.canvasSize.Y, 2);
        var area = s.ReferenceArea;
        Assert.Equal(width / 2f, area.center.X, 2);
        Assert.Equal(height / 2f, area.center.Y, 2);
        Assert.True(area.width <= width + 0.01f && area.height <= height + 0.01f);
    }

    [Fact]
    public void CanvasUnitsRunUpFromTheBottomLeft()
    {
        var s = CanvasScaling.Fit(new Vector2(1080, 1920), new Vector2(540, 960));

        Assert.Equal(new Vector2(0, 1920), s.WindowToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(540, 960), s.CanvasToWindow(new Vector2(1080, 0)));
        // Y flips, so the rect's top edge at 200 units becomes its window y: (1920 - 200) * 0.5 =
        // 860.
        Assert.Equal(new Rect(50, 860, 100, 50), s.CanvasToWindow(new Rect(100, 100, 200, 100)));
    }
}
