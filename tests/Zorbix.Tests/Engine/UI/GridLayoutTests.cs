/*
 * Checks which cell a grid gives to each active child under the three constraints. The test builds
 * a content rect along the canvas's left edge, adds five children with one switched off, steps
 * once for the layout, and reads the resulting frames back in canvas units, where y runs upwards.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.UI;

public class GridLayoutTests
{
    /// <summary>
    /// Cells repeat every 100 + 20 units across and 180 + 20 down from the top at 1920. Fixed
    /// columns fill row by row, fixed rows column by column. Flexible takes as many as the width of
    /// 500 holds: four need 460, five would need 580.
    /// </summary>
    [Theory]
    // constraint, count -> canvas corners (x, y of the top-left) of the 3rd and 4th active cells
    [InlineData(GridConstraint.FixedColumnCount, 2, 0f, 1720f, 120f, 1720f)]
    [InlineData(GridConstraint.FixedRowCount, 2, 120f, 1920f, 120f, 1720f)]
    [InlineData(GridConstraint.Flexible, 0, 240f, 1920f, 360f, 1920f)]
    public void ActiveChildrenFillTheCellsInOrder(GridConstraint constraint, int count,
        float thirdX, float thirdTop, float fourthX, float fourthTop)
    {
        var ui = new UiFixture();
        var content = ui.Engine.World.Create("content", ui.Canvas.transform).AddComponent<UiRect>();
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = new Vector2(500, 0);
        var grid = content.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(100, 180);
        grid.spacing = new Vector2(20, 20);
        grid.constraint = constraint;
        grid.constraintCount = count;
        var cells = new List<UiRect>();
        for (int i = 0; i < 5; i++)
        {
            var cell = ui.Engine.World.Create($"cell {i}", content.transform).AddComponent<UiRect>();
            cell.pivot = new Vector2(0.5f, 0.5f);
            cells.Add(cell);
        }
        // An inactive child takes no cell, so the third and fourth active ones are cells[3] and
        // cells[4].
        cells[1].gameObject.SetActive(false);

        ui.Steps(1);

        Assert.Equal(new Rect(0, 1740, 100, 180), Frame(ui, cells[0]));
        var third = Frame(ui, cells[3]);
        var fourth = Frame(ui, cells[4]);
        Assert.Equal((thirdX, thirdTop), (third.x, third.yMax));
        Assert.Equal((fourthX, fourthTop), (fourth.x, fourth.yMax));
        Assert.Equal(new Vector2(100, 180), third.size);
    }

    /// <summary>
    /// Reads the frame from the UI's last layout, so a step has to come first; the test fails if
    /// the rect has no frame.
    /// </summary>
    private static Rect Frame(UiFixture ui, UiRect rect)
    {
        Assert.True(ui.Engine.UI.TryFindFrame(rect.gameObject, out var frame, out _));
        return frame.CanvasRect;
    }
}
