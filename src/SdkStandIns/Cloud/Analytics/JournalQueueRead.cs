namespace Zorbix.SdkStandIns.Cloud;

/// <summary>What a read of the journals found: the lines still to send, by where they lie; how many were damaged; whether a fold would shrink the journal.</summary>
internal readonly record struct QueueFound(PendingLines Lines, int Damaged, bool Rewrite);

/// <summary>
/// Reads the journal of events and the journal of taken ids as they stand: every whole event not taken, in the order
/// it lies, checked in place with no garbage per line. Ids are told apart by a 64-bit hash: two of a journal's ids
/// sharing one is far less likely than a disk error. An event twice in the journal (which the game never writes)
/// is sent twice; the studio counts it once.
/// </summary>
internal static class JournalQueueRead
{
    /// <summary>Reads <paramref name="events"/> from its start up to <paramref name="length"/>; disposes <paramref name="taken"/>.</summary>
    public static QueueFound Read(Stream events, long length, Stream taken, int maxLineBytes)
    {
        var done = new HashSet<ulong>();
        bool rewrite = false;
        using (taken)
        {
            if (taken != null)
            {
                JournalScan.Lines(taken, long.MaxValue, maxLineBytes, (line, _, whole) =>
                {
                    if (whole && line.Length > 0) done.Add(EventIdHash.OfUtf8(line));
                    else rewrite |= !whole;
                });
            }
        }
        rewrite |= done.Count > 0;

        var found = new PendingLines();
        int damaged = 0;
        if (events != null)
        {
            events.Position = 0;
            // Counted first, so the queue's one array is made at its size instead of doubling its way there.
            found = new PendingLines(JournalScan.CountLines(events, length) + 1);
            JournalScan.Lines(events, length, maxLineBytes, (line, offset, whole) =>
            {
                if (!whole || !JournalLineCheck.IsEvent(line, out ulong id))
                {
                    damaged++;
                    rewrite = true;
                    return;
                }
                if (done.Contains(id)) { rewrite = true; return; }
                found.Add(PendingLine.At(offset, line.Length + 1, id));
            });
        }
        return new QueueFound(found, damaged, rewrite);
    }
}
