namespace Zorbix.Engine;

/// <summary>An unordered list with O(1) removal: the last member fills the hole and each member keeps its slot.</summary>
internal sealed class SwapRemoveList<T> where T : class, ISlotted
{
    private readonly List<T> items = new();

    public int Count => items.Count;
    public T this[int index] => items[index];

    public bool Contains(T item)
    {
        int slot = item.Slot;
        return slot >= 0 && slot < items.Count && items[slot] == item;
    }

    public void Add(T item)
    {
        if (Contains(item)) return;
        item.Slot = items.Count;
        items.Add(item);
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        int slot = item.Slot;
        var last = items[^1];
        items[slot] = last;
        last.Slot = slot;
        items.RemoveAt(items.Count - 1);
        item.Slot = -1;
        return true;
    }
}
