namespace Zorbix.SdkStandIns.Cloud;

/// <summary>One line of a journal: its bytes (no line end), where it starts, and whether it ended in a line end within the cap.</summary>
internal delegate void JournalLineVisitor(ReadOnlySpan<byte> line, long offset, bool whole);

/// <summary>
/// The lines of a journal up to a position, each handed over in place from one buffer: however long the journal,
/// reading it makes no garbage per line. A last line with no line end, and a line longer than the cap (handed over
/// without its bytes), are not whole.
/// </summary>
internal static class JournalScan
{
    /// <summary>The line ends from where the stream stands up to <paramref name="end"/>; the stream is put back.</summary>
    public static int CountLines(Stream stream, long end)
    {
        long start = stream.Position;
        var buffer = new byte[64 * 1024];
        long position = start;
        int lines = 0;
        int n;
        while (position < end && (n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, end - position))) > 0)
        {
            position += n;
            lines += buffer.AsSpan(0, n).Count((byte)'\n');
        }
        stream.Position = start;
        return lines;
    }

    public static void Lines(Stream stream, long end, int maxLineBytes, JournalLineVisitor visit)
    {
        var buffer = new byte[maxLineBytes + 1];
        int filled = 0;
        long bufferAt = stream.Position;
        long position = bufferAt;
        bool skipping = false;
        long skippedFrom = 0;
        while (true)
        {
            int want = (int)Math.Min(buffer.Length - filled, end - position);
            int n = want > 0 ? stream.Read(buffer, filled, want) : 0;
            if (n == 0) break;
            position += n;
            int start = 0;
            int scanFrom = filled;
            filled += n;
            while (true)
            {
                int nl = Array.IndexOf(buffer, (byte)'\n', scanFrom, filled - scanFrom);
                if (nl < 0) break;
                if (skipping)
                {
                    visit([], skippedFrom, false);
                    skipping = false;
                }
                else visit(buffer.AsSpan(start, nl - start), bufferAt + start, true);
                start = scanFrom = nl + 1;
            }
            if (start == 0 && filled == buffer.Length)
            {
                // Longer than the cap: dropped up to its line end.
                if (!skipping) skippedFrom = bufferAt;
                skipping = true;
                bufferAt += filled;
                filled = 0;
                continue;
            }
            Array.Copy(buffer, start, buffer, 0, filled - start);
            filled -= start;
            bufferAt += start;
        }
        if (skipping) visit([], skippedFrom, false);
        else if (filled > 0) visit(buffer.AsSpan(0, filled), bufferAt, false);
    }
}
