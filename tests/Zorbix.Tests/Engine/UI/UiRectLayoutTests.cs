/*
 * Checks how anchors, pivot, size and scale become rectangles, first on bare frames and then
 * through a live canvas. The frame tests chain Child calls from one shared parent. The last test
 * builds real objects with UiFixture, so it also covers the step from canvas units to window
 * pixels.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.UI;

public class UiRectLayoutTests
{
    private static readonly UiFrame Parent = new(new Vector2(100, 200), Vector2.One, new Vector2(1000, 2000));

    /// <summary>
    /// Size is added to the span between the anchors, so a negative size insets. In the second row
    /// the width is 1000 - 40 = 960, and the pivot at x = 600 puts the left edge at 600 - 480 =
    /// 120.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, size -> canvas rect
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 500f, 1150f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 120f, 220f, 960f, 1960f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 300f, 150f, 110f, 2030f, 300f, 150f)]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.5f, -20f, 0f, 100f, 100f, 980f, 1150f, 100f, 100f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 50f, 0f, 200f, 100f, 250f, 1000f, 200f)]
    public void AnchorsAndPivotPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var frame = Parent.Child(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY),
            new Vector2(posX, posY), new Vector2(sizeX, sizeY), Vector2.One);

        Assert.Equal(new Rect(x, y, w, h), frame.CanvasRect);
    }

    [Fact]
    public void ScaleGrowsAroundThePivotAndCarriesToChildren()
    {
        var scaled = Parent.Child(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero,
            new Vector2(200, 100), new Vector2(2, 2));
        // The parent's scale of 2 applies to the child's position as well as its size: x is 400 +
        // 10 * 2 = 420 and the width is 20 * 2 = 40.
        var child = scaled.Child(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20), Vector2.One);

        Assert.Equal(new Rect(400, 1100, 400, 200), scaled.CanvasRect);
        Assert.Equal(new Rect(420, 1120, 40, 40), child.CanvasRect);
    }

    [Fact]
    public void ScreenRectFollowsTheParentChainInWindowPixels()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("panel", null, new Vector2(0, 200), new Vector2(800, 600));
        var inner = ui.Rect("inner", panel, new Vector2(-100, 0), new Vector2(200, 100));
        // An object without a rectangle is passed over, so the nested one stretches against the
        // panel: 800 - 2 * 10 = 780 units, or 390 pixels.
        var plain = ui.Engine.World.Create("no rect", panel.transform);
        var nested = ui.Engine.World.Create("button", plain.transform).AddComponent<UiRect>().Stretch(10);

        // Window y runs downwards. The upper edge lies 960 + 200 + 50 = 1210 units up, which is
        // 605 pixels, so y is 960 - 605 = 355.
        Assert.Equal(new Rect(170, 355, 100, 50), ui.Engine.UI.FindScreenRect(inner));
        Assert.Equal(new Rect(75, 235, 390, 290), ui.Engine.UI.FindScreenRect(nested));
        Assert.Equal(new Rect(-390, -290, 780, 580), nested.rect);
    }
}
