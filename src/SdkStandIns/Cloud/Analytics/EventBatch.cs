using System.Buffers;
using System.Collections;
using System.Text.Json;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The queue's oldest events as the studio takes them, written straight from the journal's lines: each event's JSON
/// one after another with a comma between (the members of the batch's "events" array), their ids one a line as the
/// journal of taken ids keeps them, and the ids' hashes. Reused from batch to batch, so sending a long queue makes
/// no garbage per event. Also a list of the events, each parsed when asked for (tests and tools; the upload never asks).
/// Used by one thread at a time.
/// </summary>
public sealed class EventBatch : IReadOnlyList<QueuedEvent>
{
    private readonly ArrayBufferWriter<byte> events = new(16 * 1024);
    private readonly ArrayBufferWriter<byte> ids = new(2 * 1024);
    private (int Start, int Length)[] places = new (int, int)[16];
    private ulong[] hashes = new ulong[16];
    private int count;

    public int Count => count;

    /// <summary>The events' JSON objects with a comma between them, as they go inside the batch's array.</summary>
    public ReadOnlySpan<byte> EventsJson => events.WrittenSpan;

    /// <summary>The events' ids, each followed by a line end.</summary>
    internal ReadOnlySpan<byte> IdLines => ids.WrittenSpan;

    internal ReadOnlySpan<ulong> IdHashes => hashes.AsSpan(0, count);

    public QueuedEvent this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            var (start, length) = places[index];
            var body = JsonSerializer.Deserialize(events.WrittenSpan.Slice(start, length), AnalyticsJson.Default.EventBody);
            return AnalyticsJson.FromBody(body);
        }
    }

    internal void Clear()
    {
        events.ResetWrittenCount();
        ids.ResetWrittenCount();
        count = 0;
    }

    /// <summary>Adds the event a line (no line end) holds when it is a whole event with this id hash; false, and nothing added, when not.</summary>
    internal bool TryAdd(ReadOnlySpan<byte> line, ulong idHash)
    {
        if (!JournalLineCheck.IsEvent(line, out EventLineParts parts) || parts.IdHash != idHash) return false;
        if (count > 0) events.Write(","u8);
        int start = events.WrittenCount;
        EventLineWriter.Write(line, parts, events);
        EventLineWriter.WriteId(line, parts, ids);
        ids.Write("\n"u8);
        Add(start, events.WrittenCount - start, idHash);
        return true;
    }

    /// <summary>A batch of this one's event at <paramref name="index"/> alone, to be sent on its own.</summary>
    public EventBatch One(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        var one = new EventBatch();
        var (start, length) = places[index];
        one.events.Write(events.WrittenSpan.Slice(start, length));
        int idStart = 0;
        for (int i = 0; i < index; i++) idStart = ids.WrittenSpan[idStart..].IndexOf((byte)'\n') + idStart + 1;
        int idEnd = ids.WrittenSpan[idStart..].IndexOf((byte)'\n') + idStart + 1;
        one.ids.Write(ids.WrittenSpan[idStart..idEnd]);
        one.Add(0, length, hashes[index]);
        return one;
    }

    public IEnumerator<QueuedEvent> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Add(int start, int length, ulong idHash)
    {
        if (count == places.Length)
        {
            Array.Resize(ref places, count * 2);
            Array.Resize(ref hashes, count * 2);
        }
        places[count] = (start, length);
        hashes[count++] = idHash;
    }
}
