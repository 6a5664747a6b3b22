namespace Zorbix.Engine;

/// <summary>
/// One component's place in a <see cref="ColumnIndex{T}"/>. While linked it follows its transform's moves;
/// linking and moving allocate nothing.
/// </summary>
internal sealed class ColumnEntry<T> : MoveListener, ISlotted where T : class, IColumnFiled<T>
{
    public ColumnEntry(T item) => Item = item;

    // Asked of the item rather than kept: every block of the tower has two entries.
    private ColumnIndex<T> index => Item.Column;

    public T Item { get; }
    public bool Linked { get; private set; }
    /// <summary>World bounds as of the last move.</summary>
    public Bounds Bounds { get; internal set; }
    public int Slot { get; set; } = -1;

    public void Link()
    {
        if (Linked) return;
        Linked = true;
        Item.transform.AddMoveListener(this);
        index.Add(this);
    }

    public void Unlink()
    {
        if (!Linked) return;
        Linked = false;
        Item.transform.RemoveMoveListener(this);
        index.Remove(this);
    }

    internal override void OnTransformMoved() => Refresh();

    /// <summary>Re-reads the bounds; the entry changes bucket only when it has to.</summary>
    public void Refresh()
    {
        if (Linked) index.Refresh(this);
    }
}
