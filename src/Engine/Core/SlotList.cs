namespace Zorbix.Engine;

/// <summary>
/// A list of components that can lose members while it is walked: removal leaves a hole that
/// <see cref="Compact"/> closes after the walk, and each member remembers its slot for O(1) removal.
/// </summary>
internal sealed class SlotList
{
    private readonly List<Component> items = new();
    private readonly bool holdsFixedSlots;
    private bool hasHoles;

    public SlotList(bool holdsFixedSlots) => this.holdsFixedSlots = holdsFixedSlots;

    public int Count => items.Count;
    public Component this[int index] => items[index];

    public int Add(Component c)
    {
        items.Add(c);
        return items.Count - 1;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0 || slot >= items.Count) { slot = -1; return; }
        items[slot] = null;
        slot = -1;
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        hasHoles = false;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c == null) continue;
            items[write] = c;
            if (holdsFixedSlots) c.fixedSlot = write;
            else c.frameSlot = write;
            write++;
        }
        items.RemoveRange(write, items.Count - write);
    }
}
