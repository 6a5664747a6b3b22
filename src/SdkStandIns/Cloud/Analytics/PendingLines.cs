namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Where a waiting event's line is: at an offset of the journal the queue reads from, or held in memory (a line
/// logged since the last fold). With its id's hash, so a taken event leaves the queue without being read again.
/// </summary>
internal readonly struct PendingLine
{
    private PendingLine(long offset, int length, ulong idHash, byte[] bytes)
    {
        Offset = offset;
        Length = length;
        IdHash = idHash;
        Bytes = bytes;
    }

    public long Offset { get; }
    /// <summary>The line's bytes, its line end included.</summary>
    public int Length { get; }
    public ulong IdHash { get; }
    public byte[] Bytes { get; }

    public static PendingLine At(long offset, int length, ulong idHash) => new(offset, length, idHash, null);

    public static PendingLine Held(byte[] line, ulong idHash) => new(0, line.Length, idHash, line);
}

/// <summary>The queue's lines in order, oldest first: one array of small structs, whatever the queue's length.</summary>
internal sealed class PendingLines
{
    private PendingLine[] items;
    private int head;
    private int count;

    public PendingLines(int capacity = 16) => items = new PendingLine[Math.Max(16, capacity)];

    public int Count => count;

    public PendingLine this[int index] => items[head + index];

    public void Add(PendingLine line)
    {
        if (head + count == items.Length) Grow(count + 1);
        items[head + count++] = line;
    }

    public PendingLine RemoveFirst()
    {
        var first = items[head];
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
    }

    /// <summary>
    /// The queue as <paramref name="found"/> (lines read from the journal again), then the lines held in memory
    /// that it does not hold, in their order.
    /// </summary>
    public void ReplaceReadLines(PendingLines found)
    {
        var held = new HashSet<ulong>();
        foreach (var line in this) if (line.Bytes != null) held.Add(line.IdHash);
        if (held.Count > 0) foreach (var line in found) held.Remove(line.IdHash);
        foreach (var line in this) if (line.Bytes != null && held.Contains(line.IdHash)) found.Add(line);
        ReplaceWith(found);
    }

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
