namespace Zorbix.Engine;

/// <summary>An unordered list with O(1) removal: the last member fills the hole and each member keeps its slot.</summary>
internal sealed class SwapRemoveList<T> where T : class, ISlotted
{
    // The array itself rather than a List: a column index makes one of these for every bucket of the tower's height.
    private T[] items;
    private int count;

    /// <param name="capacity">Room made with the first member; it doubles when full.</param>
    public SwapRemoveList(int capacity = 4) => items = new T[Math.Max(1, capacity)];

    public int Count => count;
    public T this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Contains(T item)
    {
        int slot = item.Slot;
        return slot >= 0 && slot < count && items[slot] == item;
    }

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        item.Slot = count;
        items[count++] = item;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        int slot = item.Slot;
        var last = items[--count];
        items[slot] = last;
        last.Slot = slot;
        items[count] = null;
        item.Slot = -1;
        return true;
    }
}
