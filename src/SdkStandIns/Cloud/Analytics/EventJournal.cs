using System.Text;
using System.Text.Json;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The analytics queue on disk: an append-only journal of events and one of the ids the studio has taken. Each
/// append is synced before it returns, so an event logged survives a crash; at open the two are folded into
/// one journal of the events still to send (a torn last line from a crash is dropped, it was never whole).
/// Safe from any thread.
/// </summary>
public sealed class EventJournal : IDisposable
{
    public const string EventsFileName = "events.journal";
    public const string UploadedFileName = "uploaded.journal";
    private const long MaxJournalBytes = 32L * 1024 * 1024;

    private readonly object gate = new();
    private readonly string eventsPath;
    private readonly string uploadedPath;
    private readonly List<QueuedEvent> pending = new();
    private readonly FileStream events;
    private readonly FileStream uploaded;
    private bool disposed;

    public EventJournal(string folder)
    {
        Directory.CreateDirectory(folder);
        eventsPath = Path.Combine(folder, EventsFileName);
        uploadedPath = Path.Combine(folder, UploadedFileName);
        Recover();
        events = new FileStream(eventsPath, FileMode.Append, FileAccess.Write, FileShare.Read);
        uploaded = new FileStream(uploadedPath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Lines found damaged at open and dropped.</summary>
    public int DamagedLines { get; private set; }

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>
    /// Puts the event on disk, then in the queue; it returns once the journal is synced. When the disk refuses
    /// it the event is still queued for this run and the error is thrown.
    /// </summary>
    public void Append(QueuedEvent e)
    {
        var line = JsonSerializer.SerializeToUtf8Bytes(AnalyticsJson.ToBody(e), AnalyticsJson.Default.EventBody);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try { WriteLine(events, line); }
            finally { pending.Add(e); }
        }
    }

    /// <summary>The oldest events still to send, at most <paramref name="max"/>.</summary>
    public List<QueuedEvent> Peek(int max)
    {
        lock (gate) return pending.Take(max).ToList();
    }

    /// <summary>Records that the studio has these events; they leave the queue and are never sent again.</summary>
    public void MarkUploaded(IReadOnlyCollection<string> ids)
    {
        if (ids.Count == 0) return;
        var text = new StringBuilder();
        foreach (var id in ids) text.Append(id).Append('\n');
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            uploaded.Write(bytes);
            uploaded.Flush();
            DurableFile.Sync(uploaded.SafeFileHandle);
            var done = ids as ISet<string> ?? new HashSet<string>(ids, StringComparer.Ordinal);
            pending.RemoveAll(e => done.Contains(e.Id));
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            events.Dispose();
            uploaded.Dispose();
        }
    }

    private static void WriteLine(FileStream file, byte[] line)
    {
        file.Write(line);
        file.WriteByte((byte)'\n');
        file.Flush();
        DurableFile.Sync(file.SafeFileHandle);
    }

    private void Recover()
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        bool uploadedTorn = false;
        foreach (var (line, whole) in Lines(uploadedPath))
        {
            if (whole && line.Length > 0) done.Add(Encoding.UTF8.GetString(line));
            else uploadedTorn |= !whole;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool rewrite = done.Count > 0 || uploadedTorn;
        foreach (var (line, whole) in Lines(eventsPath))
        {
            var e = whole ? Parse(line) : null;
            if (e == null)
            {
                DamagedLines++;
                rewrite = true;
                continue;
            }
            if (done.Contains(e.Id) || !seen.Add(e.Id)) { rewrite = true; continue; }
            pending.Add(e);
        }
        if (!rewrite) return;

        // Fold: first the journal of what is still to send, then an empty list of taken ids. A crash between the
        // two leaves ids of events that are no longer queued, which is harmless.
        using var kept = new MemoryStream();
        foreach (var e in pending)
        {
            kept.Write(JsonSerializer.SerializeToUtf8Bytes(AnalyticsJson.ToBody(e), AnalyticsJson.Default.EventBody));
            kept.WriteByte((byte)'\n');
        }
        DurableFile.ReplaceAtomically(eventsPath, kept.ToArray());
        DurableFile.ReplaceAtomically(uploadedPath, []);
    }

    private static QueuedEvent Parse(byte[] line)
    {
        try { return AnalyticsJson.FromBody(JsonSerializer.Deserialize(line, AnalyticsJson.Default.EventBody)); }
        catch (JsonException) { return null; }
    }

    /// <summary>The file's lines; a last line with no line end is reported as not whole.</summary>
    private static IEnumerable<(byte[] line, bool whole)> Lines(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) yield break;
        if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
            throw new IOException($"{path} is not a regular file");
        if (info.Length > MaxJournalBytes) throw new IOException($"{path} is larger than {MaxJournalBytes} bytes");
        var bytes = File.ReadAllBytes(path);
        int start = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            yield return (bytes[start..i], true);
            start = i + 1;
        }
        if (start < bytes.Length) yield return (bytes[start..], false);
    }
}
