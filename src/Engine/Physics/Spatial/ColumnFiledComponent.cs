namespace Zorbix.Engine;

/// <summary>
/// A component filed by its world box in a <see cref="ColumnIndex{T}"/> (renderers for the cameras, colliders for
/// rays). While enabled it is filed and follows its transform's moves; it keeps its place in the index itself, so
/// filing, moving and unfiling allocate nothing and a block of the tower carries no separate entry objects.
/// </summary>
public abstract class ColumnFiledComponent<T> : Component, IMoveListener, ISlotted where T : ColumnFiledComponent<T>
{
    private IMoveListener nextListener;
    private int slot = -1;
    private bool filed;

    /// <summary>World bounds as of the last move, while filed.</summary>
    internal Bounds FiledBounds { get; set; }

    internal bool Filed => filed;

    /// <summary>The index this component is filed in.</summary>
    internal abstract ColumnIndex<T> Column { get; }

    /// <summary>The axis-aligned world box, worked out afresh.</summary>
    internal abstract Bounds ComputeWorldBounds();

    IMoveListener IMoveListener.NextListener { get => nextListener; set => nextListener = value; }

    void IMoveListener.OnTransformMoved() => Refresh();

    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>Re-reads the bounds; the component changes bucket only when it has to.</summary>
    internal void Refresh()
    {
        if (filed) Column.Refresh((T)this);
    }

    protected internal override void OnEnabled()
    {
        if (filed) return;
        filed = true;
        transform.AddMoveListener(this);
        Column.Add((T)this);
    }

    protected internal override void OnDisabled()
    {
        if (!filed) return;
        filed = false;
        transform.RemoveMoveListener(this);
        Column.Remove((T)this);
    }

    // A copy starts unfiled: the original's place in the index and its listener chain are not the copy's.
    protected internal override void OnCopied(Component original)
    {
        nextListener = null;
        slot = -1;
        filed = false;
    }
}
