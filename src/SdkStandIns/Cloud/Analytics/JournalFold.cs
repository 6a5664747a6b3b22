namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Writes the lines still to send, in order, as a fresh journal: those held in memory as they are, those in the
/// journal copied from it run by run through one buffer, so the queue is never held whole, however long. A copied
/// line is checked again on the way (a whole event with its id), so a journal changed under the game is never
/// copied into the new one as it now reads.
/// </summary>
internal static class JournalFold
{
    // Room for the longest line a journal keeps, its line end included, and below the large-object size.
    private const int BufferBytes = 80 * 1024;

    /// <summary>Writes the lines to <paramref name="to"/>; throws <see cref="JournalChangedException"/> at a copied line that no longer checks out.</summary>
    public static void Write(PendingLines lines, Stream source, Stream to)
    {
        var buffer = new byte[BufferBytes];
        int i = 0;
        while (i < lines.Count)
        {
            var first = lines[i];
            if (first.IsHeld)
            {
                to.Write(lines.HeldBytes(first));
                i++;
                continue;
            }
            // The run of lines that lie one after another in the journal and fit the buffer together.
            int end = i + 1;
            long runLength = first.Length;
            while (end < lines.Count && !lines[end].IsHeld && lines[end].Offset == first.Offset + runLength
                   && runLength + lines[end].Length <= BufferBytes)
            {
                runLength += lines[end].Length;
                end++;
            }
            var run = buffer.AsSpan(0, (int)runLength);
            source.Position = first.Offset;
            try { source.ReadExactly(run); }
            catch (EndOfStreamException) { throw new JournalChangedException(); }
            int at = 0;
            for (int k = i; k < end; k++)
            {
                var line = run.Slice(at, lines[k].Length);
                if (line[^1] != (byte)'\n' || !JournalLineCheck.IsEvent(line[..^1], out ulong id) || id != lines[k].IdHash)
                    throw new JournalChangedException();
                at += line.Length;
            }
            to.Write(run);
            i = end;
        }
    }
}

/// <summary>The journal no longer holds what the queue says lies in it: something changed the file under the game.</summary>
internal sealed class JournalChangedException() : IOException($"{EventJournal.EventsFileName} changed while it was open");
