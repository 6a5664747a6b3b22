namespace Zorbix.Engine;

/// <summary>
/// One component's place in a <see cref="ColumnIndex{T}"/>. While linked it follows its transform's moves;
/// the delegate is made once so that linking and moving allocate nothing.
/// </summary>
internal sealed class ColumnEntry<T> : ISlotted where T : class, IWorldBounded
{
    private readonly ColumnIndex<T> index;
    private readonly Transform transform;
    private readonly Action onMoved;

    public ColumnEntry(T item, Transform transform, ColumnIndex<T> index)
    {
        Item = item;
        this.transform = transform;
        this.index = index;
        onMoved = Refresh;
    }

    public T Item { get; }
    public bool Linked { get; private set; }
    /// <summary>World bounds as of the last move.</summary>
    public Bounds Bounds { get; internal set; }
    internal int BucketKey { get; set; }
    public int Slot { get; set; } = -1;

    public void Link()
    {
        if (Linked) return;
        Linked = true;
        transform.Moved += onMoved;
        index.Add(this);
    }

    public void Unlink()
    {
        if (!Linked) return;
        Linked = false;
        transform.Moved -= onMoved;
        index.Remove(this);
    }

    /// <summary>Re-reads the bounds; the entry changes bucket only when it has to.</summary>
    public void Refresh()
    {
        if (Linked) index.Refresh(this);
    }
}
