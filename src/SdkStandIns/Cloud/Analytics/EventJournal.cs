using System.Text.Json;
using System.Text;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The analytics queue on disk: an append-only journal of events and one of the ids the studio has taken. Each
/// append is synced before it returns, so an event logged survives a crash; at open the two are folded into
/// one journal of the events still to send (a torn last line from a crash is dropped, it was never whole), and
/// again while the game runs once enough taken ids have gathered. The events waiting are bounded: past the bound
/// the oldest are dropped (and counted), so a player offline for long loses the oldest events, never the newest.
/// Safe from any thread.
/// </summary>
public sealed class EventJournal : IDisposable
{
    public const string EventsFileName = "events.journal";
    public const string UploadedFileName = "uploaded.journal";
    /// <summary>Bytes of events kept waiting; a few hundred bytes an event, so tens of thousands of them.</summary>
    public const long DefaultMaxPendingBytes = 16L * 1024 * 1024;
    /// <summary>Taken ids gathered while the game runs before the journal is folded.</summary>
    public const int FoldAfterTaken = 1000;
    private const int MaxLineBytes = 64 * 1024;

    private readonly object gate = new();
    private readonly IJournalFiles files;
    private readonly long maxPendingBytes;
    private readonly Queue<(QueuedEvent Event, int Bytes)> pending = new();
    private IJournalAppender events;
    private IJournalAppender uploaded;
    private long pendingBytes;
    private int takenSinceFold;
    private bool foldDue;
    private int dropped;
    private bool disposed;

    public EventJournal(IJournalFiles files, long maxPendingBytes = DefaultMaxPendingBytes)
    {
        this.files = files;
        this.maxPendingBytes = maxPendingBytes;
        if (Recover()) Fold();
        events = files.OpenAppend(EventsFileName);
        try { uploaded = files.OpenAppend(UploadedFileName); }
        catch { events.Dispose(); throw; }
    }

    /// <summary>Lines found damaged at open and dropped.</summary>
    public int DamagedLines { get; private set; }

    /// <summary>The oldest events dropped to keep the queue within its bound, at open and since.</summary>
    public int DroppedOldest
    {
        get { lock (gate) return dropped; }
    }

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>Whether events were dropped or taken since the journal was last folded, so a fold would shrink it.</summary>
    public bool FoldDue
    {
        get { lock (gate) return foldDue; }
    }

    /// <summary>
    /// Puts the event on disk, then in the queue; it returns once the journal is synced. When the disk refuses
    /// it the event is still queued for this run and the error is thrown.
    /// </summary>
    public void Append(QueuedEvent e)
    {
        var line = Line(e);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try { events.Append(line); }
            finally { Enqueue(e, line.Length); }
        }
    }

    /// <summary>The oldest events still to send, at most <paramref name="max"/>.</summary>
    public List<QueuedEvent> Peek(int max)
    {
        lock (gate) return pending.Take(max).Select(p => p.Event).ToList();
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
            uploaded.Append(Encoding.UTF8.GetBytes(text.ToString()));
            var done = ids as ISet<string> ?? new HashSet<string>(ids, StringComparer.Ordinal);
            int before = pending.Count;
            var kept = pending.Where(p => !done.Contains(p.Event.Id)).ToList();
            pending.Clear();
            pendingBytes = 0;
            foreach (var p in kept) { pending.Enqueue(p); pendingBytes += p.Bytes; }
            takenSinceFold += before - pending.Count;
            if (takenSinceFold >= FoldAfterTaken) foldDue = true;
        }
    }

    /// <summary>
    /// Rewrites the journal as the events still to send, when taken or dropped events make that worth it. Called
    /// by the upload loop, off the thread that logs; throws <see cref="IOException"/> when the disk refused (the
    /// old journal then stays, whole).
    /// </summary>
    public void FoldIfDue()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!foldDue) return;
            events.Dispose();
            uploaded.Dispose();
            try
            {
                Fold();
            }
            finally
            {
                // The old files when the fold failed, the new ones when it worked: appends go on either way.
                events = Reopen(EventsFileName);
                uploaded = Reopen(UploadedFileName);
            }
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

    private IJournalAppender Reopen(string name)
    {
        try { return files.OpenAppend(name); }
        catch (IOException e) { return new RefusingAppender(e.Message); }
    }

    /// <summary>A journal that could not be opened again: every append fails as the disk did, the queue goes on in memory.</summary>
    private sealed class RefusingAppender(string why) : IJournalAppender
    {
        public void Append(ReadOnlySpan<byte> bytes) => throw new IOException(why);

        public void Dispose() { }
    }

    private void Enqueue(QueuedEvent e, int bytes)
    {
        pending.Enqueue((e, bytes));
        pendingBytes += bytes;
        if (pendingBytes <= maxPendingBytes) return;
        // Down to three quarters, so the journal is not folded again for every event that follows.
        while (pending.Count > 1 && pendingBytes > maxPendingBytes * 3 / 4)
        {
            pendingBytes -= pending.Dequeue().Bytes;
            dropped++;
        }
        foldDue = true;
    }

    /// <summary>Reads both journals into the queue; true when the files hold more than the queue and should be folded.</summary>
    private bool Recover()
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        bool rewrite = false;
        foreach (var (line, whole) in Lines(UploadedFileName))
        {
            if (whole && line.Length > 0) done.Add(Encoding.UTF8.GetString(line));
            else rewrite |= !whole;
        }
        rewrite |= done.Count > 0;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (line, whole) in Lines(EventsFileName))
        {
            var e = whole ? Parse(line) : null;
            if (e == null)
            {
                DamagedLines++;
                rewrite = true;
                continue;
            }
            if (done.Contains(e.Id) || !seen.Add(e.Id)) { rewrite = true; continue; }
            Enqueue(e, line.Length + 1);
        }
        return rewrite || foldDue;
    }

    // First the journal of what is still to send, then an empty list of taken ids. A crash between the two leaves
    // ids of events that are no longer queued, which is harmless.
    private void Fold()
    {
        using var kept = new MemoryStream();
        foreach (var (e, _) in pending) kept.Write(Line(e));
        files.Write(EventsFileName, kept.ToArray());
        files.Write(UploadedFileName, []);
        takenSinceFold = 0;
        foldDue = false;
    }

    private static byte[] Line(QueuedEvent e)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(AnalyticsJson.ToBody(e), AnalyticsJson.Default.EventBody);
        var line = new byte[body.Length + 1];
        body.CopyTo(line, 0);
        line[^1] = (byte)'\n';
        return line;
    }

    private static QueuedEvent Parse(byte[] line)
    {
        try { return AnalyticsJson.FromBody(JsonSerializer.Deserialize(line, AnalyticsJson.Default.EventBody)); }
        catch (JsonException) { return null; }
    }

    private IEnumerable<(byte[] Line, bool Whole)> Lines(string name)
    {
        using var stream = files.OpenRead(name);
        if (stream == null) yield break;
        foreach (var line in JournalLines.Read(stream, MaxLineBytes)) yield return line;
    }
}
