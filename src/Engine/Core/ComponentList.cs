namespace Zorbix.Engine;

/// <summary>
/// An object's components in the order they were added, held in the object itself: one array and no list object,
/// as every block of the tower carries one. Components are only ever added.
/// </summary>
internal struct ComponentList
{
    private Component[] items;
    private int count;

    public readonly int Count => count;

    public readonly Component this[int index] =>
        (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Room for <paramref name="capacity"/> in all, so a copy that knows its count makes its array once, of that size.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > (items?.Length ?? 0)) Array.Resize(ref items, capacity);
    }

    public void Add(Component component)
    {
        if (items == null || count == items.Length) Array.Resize(ref items, count == 0 ? 2 : count * 2);
        items[count++] = component;
    }
}
