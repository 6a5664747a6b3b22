namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Where a waiting event's line is: at an offset of the journal the queue reads from, or held in memory by the
/// queue (a line logged since the last fold). With its id's hash, so a taken event leaves the queue without being
/// read again. 24 bytes: a queue of 100,000 lines is one array of 2.3 MiB.
/// </summary>
internal readonly struct PendingLine
{
    // An offset in the journal, or for a held line -1 - its place in the queue's list of held lines.
    private readonly long at;

    private PendingLine(long at, int length, ulong idHash)
    {
        this.at = at;
        Length = length;
        IdHash = idHash;
    }

    public long Offset => at;
    /// <summary>The line's bytes, its line end included.</summary>
    public int Length { get; }
    public ulong IdHash { get; }
    public bool IsHeld => at < 0;
    internal int HeldIndex => (int)(-1 - at);

    public static PendingLine At(long offset, int length, ulong idHash) => new(offset, length, idHash);

    internal static PendingLine Held(int index, int length, ulong idHash) => new(-1 - (long)index, length, idHash);
}

/// <summary>The queue's lines in order, oldest first: one array of small structs, whatever the queue's length.</summary>
internal sealed class PendingLines
{
    private PendingLine[] items;
    private int head;
    private int count;
    // The bytes of held lines, by the place their line names; a line's entry is let go when it leaves the queue.
    private readonly List<byte[]> held = new();

    public PendingLines(int capacity = 16) => items = new PendingLine[Math.Max(16, capacity)];

    public int Count => count;

    public PendingLine this[int index] => items[head + index];

    /// <summary>Adds a line held in memory, after every line in the queue.</summary>
    public void AddHeld(byte[] line, ulong idHash)
    {
        held.Add(line);
        Add(PendingLine.Held(held.Count - 1, line.Length, idHash));
    }

    /// <summary>The bytes of a held line of this queue.</summary>
    public byte[] HeldBytes(PendingLine line) => held[line.HeldIndex];

    public void Add(PendingLine line)
    {
        if (head + count == items.Length) Grow(count + 1);
        items[head + count++] = line;
    }

    public PendingLine RemoveFirst()
    {
        var first = items[head];
        LetGo(first);
        items[head++] = default;
        if (--count == 0) head = 0;
        return first;
    }

    /// <summary>Puts <paramref name="older"/> before every line in the queue.</summary>
    public void PutInFront(PendingLines older)
    {
        if (older.count == 0) return;
        if (count == 0)
        {
            held.Clear();
            ReplaceWith(older);
            return;
        }
        var merged = new PendingLine[Math.Max(16, older.count + count)];
        Array.Copy(older.items, older.head, merged, 0, older.count);
        Array.Copy(items, head, merged, older.count, count);
        items = merged;
        head = 0;
        count += older.count;
    }

    /// <summary>Removes the lines whose id hash is in <paramref name="ids"/>, searching from the oldest; the bytes removed.</summary>
    public long RemoveWhere(HashSet<ulong> ids)
    {
        long removed = 0;
        int left = ids.Count;
        int write = head;
        int end = head + count;
        int read = head;
        for (; read < end && left > 0; read++)
        {
            var line = items[read];
            if (ids.Contains(line.IdHash))
            {
                LetGo(line);
                removed += line.Length;
                left--;
                continue;
            }
            items[write++] = line;
        }
        if (write != read)
        {
            Array.Copy(items, read, items, write, end - read);
            Array.Clear(items, write + end - read, read - write);
        }
        count -= read - write;
        return removed;
    }

    /// <summary>
    /// After a fold: each line now lies in the new journal, one after another in the queue's order, so none is held
    /// in memory any more.
    /// </summary>
    public void Relocate()
    {
        long at = 0;
        for (int i = head; i < head + count; i++)
        {
            var line = items[i];
            items[i] = PendingLine.At(at, line.Length, line.IdHash);
            at += line.Length;
        }
        held.Clear();
    }

    /// <summary>
    /// The queue as <paramref name="found"/> (lines read from the journal again), then the lines held in memory
    /// that it does not hold, in their order.
    /// </summary>
    public void ReplaceReadLines(PendingLines found)
    {
        // The held lines keep their places in this queue's list of held lines.
        var missing = new HashSet<ulong>();
        foreach (var line in this) if (line.IsHeld) missing.Add(line.IdHash);
        if (missing.Count > 0) foreach (var line in found) missing.Remove(line.IdHash);
        foreach (var line in this)
        {
            if (!line.IsHeld) continue;
            if (missing.Contains(line.IdHash)) found.Add(line);
            else LetGo(line);
        }
        ReplaceWith(found);
    }

    private void LetGo(PendingLine line)
    {
        if (line.IsHeld) held[line.HeldIndex] = null;
    }

    /// <summary>Takes <paramref name="other"/>'s lines; held lines among them must be this queue's own.</summary>
    public void ReplaceWith(PendingLines other)
    {
        items = other.items;
        head = other.head;
        count = other.count;
    }

    public Enumerator GetEnumerator() => new(this);

    private void Grow(int needed)
    {
        if (head > 0 && count + 1 <= items.Length / 2)
        {
            Array.Copy(items, head, items, 0, count);
            Array.Clear(items, count, head);
            head = 0;
            return;
        }
        var bigger = new PendingLine[Math.Max(needed, items.Length * 2)];
        Array.Copy(items, head, bigger, 0, count);
        items = bigger;
        head = 0;
    }

    public struct Enumerator(PendingLines lines)
    {
        private int index = -1;

        public readonly PendingLine Current => lines[index];

        public bool MoveNext() => ++index < lines.Count;
    }
}
