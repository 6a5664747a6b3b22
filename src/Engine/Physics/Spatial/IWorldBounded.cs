namespace Zorbix.Engine;

/// <summary>A component that takes up a box in the world.</summary>
internal interface IWorldBounded
{
    Bounds ComputeWorldBounds();

    /// <summary>The transform whose moves the box follows (a component's own).</summary>
    Transform transform { get; }
}

/// <summary>A component filed in a <see cref="ColumnIndex{T}"/>: it names the index it belongs to.</summary>
internal interface IColumnFiled<T> : IWorldBounded where T : class, IColumnFiled<T>
{
    ColumnIndex<T> Column { get; }
}
