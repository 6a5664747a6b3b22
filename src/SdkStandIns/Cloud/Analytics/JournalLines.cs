namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The lines of a journal read as a stream, so a large file is never held whole. A last line with no line end is
/// reported as not whole (a torn append); a line longer than the cap is reported as not whole too, without its bytes.
/// </summary>
internal static class JournalLines
{
    public static IEnumerable<(byte[] Line, bool Whole)> Read(Stream stream, int maxLineBytes)
    {
        foreach (var (line, whole, _) in ReadCounted(stream, maxLineBytes)) yield return (line, whole);
    }

    /// <summary>As <see cref="Read"/>, with each line's length in the file (its line end not counted), an overlong one's too.</summary>
    public static IEnumerable<(byte[] Line, bool Whole, long Bytes)> ReadCounted(Stream stream, int maxLineBytes)
    {
        var chunk = new byte[64 * 1024];
        var line = new MemoryStream();
        bool overlong = false;
        long count = 0;
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            int start = 0;
            for (int i = 0; i < n; i++)
            {
                if (chunk[i] != (byte)'\n') continue;
                Add(line, chunk, start, i - start, maxLineBytes, ref overlong);
                count += i - start;
                yield return overlong ? ([], false, count) : (line.ToArray(), true, count);
                line.SetLength(0);
                overlong = false;
                count = 0;
                start = i + 1;
            }
            Add(line, chunk, start, n - start, maxLineBytes, ref overlong);
            count += n - start;
        }
        if (line.Length > 0 || overlong) yield return (overlong ? [] : line.ToArray(), false, count);
    }

    private static void Add(MemoryStream line, byte[] chunk, int start, int count, int max, ref bool overlong)
    {
        if (overlong || count == 0) return;
        if (line.Length + count > max)
        {
            overlong = true;
            line.SetLength(0);
            return;
        }
        line.Write(chunk, start, count);
    }
}
