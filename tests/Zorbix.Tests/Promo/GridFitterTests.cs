using System.Numerics;
using Zorbix.Engine;
using Zorbix.Promo;
using Zorbix.Tests.Engine.UI;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Promo;

[Collection(TestCollections.GameScenes)]
public sealed class GridFitterTests
{
    private static (UiFixture, UIFlexibleGridController, GridLayout) Grid(Vector2 size, GridConstraint constraint, int count)
    {
        var f = new UiFixture();
        var canvas = f.Engine.World.Create("Canvas").AddComponent<Canvas>();
        var rect = f.Engine.World.Create("Grid", canvas.transform).AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var layout = rect.gameObject.AddComponent<GridLayout>();
        layout.constraint = constraint;
        layout.constraintCount = count;
        var fitter = rect.gameObject.AddComponent<UIFlexibleGridController>();
        fitter.rt = rect;
        fitter.glg = layout;
        return (f, fitter, layout);
    }

    /// <summary>
    /// The first two rows fit 1000 / columns, times 0.8 for the width and less 13 for the height:
    /// 333.33 gives 266.67 and 320.33, and 500 gives 400 and 487. The third fits the same pair
    /// starting from 270, giving 216 and 257.
    /// </summary>
    [Theory]
    [InlineData(900f, 1000f, 3, false, 266.6667f, 320.3333f)]
    [InlineData(900f, 1000f, 2, false, 400f, 487f)]
    [InlineData(900f, 1000f, 3, true, 216f, 257f)]
    public void Cells_take_their_size_from_the_grids_height(float width, float height, int columns, bool keepAspect, float cellW, float cellH)
    {
        var (f, fitter, layout) = Grid(new Vector2(width, height), GridConstraint.FixedColumnCount, columns);
        fitter.keepAspectRatio = keepAspect;
        f.Step();
        Assert.Equal(width / height, fitter.cellAspectRatio, 4);
        Assert.Equal(cellW, layout.cellSize.X, 3);
        Assert.Equal(cellH, layout.cellSize.Y, 3);
        Assert.Equal(new Vector2(10f, 10f), layout.spacing);
    }

    [Fact]
    public void A_flexible_grid_is_left_alone_with_a_warning()
    {
        var (f, _, layout) = Grid(new Vector2(500f, 500f), GridConstraint.Flexible, 2);
        var lines = new List<(LogLevel, string)>();
        f.Engine.Log.Issued += (level, line) => lines.Add((level, line));
        f.Step();
        // Grid never sets a cell size, so this is the one the layout had before the step.
        Assert.Equal(new Vector2(100f, 100f), layout.cellSize);
        Assert.Contains(lines, l => l.Item1 == LogLevel.Warning);
    }

    [Fact]
    public void A_grid_of_no_height_is_an_error_naming_its_path()
    {
        // The width in the message is 500 / 2 = 250, already divided by the constraint count, and
        // the path comes from the object names given in Grid.
        var (f, _, _) = Grid(new Vector2(500f, 0f), GridConstraint.FixedRowCount, 2);
        using var errors = f.ExpectErrors();
        f.Step();
        Assert.Equal("Invalid width (250) or height (0) at Canvas/Grid", Assert.Single(errors.Lines));
    }
}
