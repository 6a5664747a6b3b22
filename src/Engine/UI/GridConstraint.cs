namespace Zorbix.Engine;

/// <summary>How a grid decides its number of columns or rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the grid's width; filled row by row.</summary>
    Flexible,
    /// <summary>A fixed number of columns; filled row by row.</summary>
    FixedColumnCount,
    /// <summary>A fixed number of rows; filled column by column.</summary>
    FixedRowCount,
}
