namespace Zorbix.Engine;

/// <summary>
/// An object's components in the order they were added, held in the object itself: one array and no list object,
/// as every block of the tower carries one. Components are only ever added.
/// </summary>
internal struct ComponentList
{
    // Filled from the front; the slots past the last component are null. No count is kept beside the array: one
    // more field would make every object a size class larger, and an object has only a handful.
    private Component[] items;

    public readonly int Count
    {
        get
        {
            if (items == null) return 0;
            int n = items.Length;
            while (n > 0 && items[n - 1] == null) n--;
            return n;
        }
    }

    public readonly Component this[int index] =>
        (uint)index < (uint)(items?.Length ?? 0) && items[index] != null ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Room for <paramref name="capacity"/> in all, so a copy that knows its count makes its array once, of that size.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > (items?.Length ?? 0)) Array.Resize(ref items, capacity);
    }

    public void Add(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        int count = Count;
        if (items == null || count == items.Length) Array.Resize(ref items, count == 0 ? 2 : count * 2);
        items[count] = component;
    }
}
