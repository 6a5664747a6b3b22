using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// Places the UI rectangles of its active children in a grid of equal cells from its top-left corner,
/// every frame while enabled. Each child keeps its pivot and scale; its anchors move to the top left.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    /// <summary>Space between the grid's edges and its cells, in reference units.</summary>
    public float padding;
    public GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>Columns (or rows) for the fixed constraints.</summary>
    public int constraintCount = 2;

    protected internal override void OnFrame() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        int lineLength = LineLength();
        var t = transform;
        int placed = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect == null) continue;
            var cell = CellOf(placed++, lineLength);
            var corner = new Vector2(padding + cell.X * (cellSize.X + spacing.X), -padding - cell.Y * (cellSize.Y + spacing.Y));
            rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
            rect.sizeDelta = cellSize;
            rect.anchoredPosition = corner + new Vector2(rect.pivot.X * cellSize.X, -(1f - rect.pivot.Y) * cellSize.Y);
        }
    }

    /// <summary>Column and row of the n-th placed child.</summary>
    private Vector2 CellOf(int n, int lineLength) => constraint == GridConstraint.FixedRowCount
        ? new Vector2(n / lineLength, n % lineLength)
        : new Vector2(n % lineLength, n / lineLength);

    /// <summary>Cells per row, or per column for a fixed row count.</summary>
    private int LineLength()
    {
        if (constraint != GridConstraint.Flexible) return Math.Max(1, constraintCount);
        float width = Engine.UI.TryFindFrame(gameObject, out var frame, out _) ? frame.size.X : 0f;
        float step = cellSize.X + spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)((width - 2f * padding + spacing.X) / step));
    }
}
