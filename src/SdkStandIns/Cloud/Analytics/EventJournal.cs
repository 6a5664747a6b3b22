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
/// <remarks>
/// Opening only opens the files; what an older run left is read on a pool thread (<see cref="Read"/>), so a long
/// queue never holds up the game's start. Events appended meanwhile go to disk at once and queue behind what is
/// read. The queue holds where each waiting line lies in the journal, not the events: a line is read back and
/// parsed only when it is about to be sent, and lines logged this run stay in memory until the next fold.
/// </remarks>
public sealed class EventJournal : IDisposable
{
    public const string EventsFileName = "events.journal";
    public const string UploadedFileName = "uploaded.journal";
    /// <summary>Bytes of events kept waiting; a few hundred bytes an event, so tens of thousands of them.</summary>
    public const long DefaultMaxPendingBytes = 16L * 1024 * 1024;
    /// <summary>Taken ids gathered while the game runs before the journal is folded (once they also make up half of it).</summary>
    public const int FoldAfterTaken = 1000;
    private const int MaxLineBytes = 64 * 1024;

    private readonly object gate = new();
    private readonly IJournalFiles files;
    private readonly long maxPendingBytes;
    private readonly PendingLines pending = new();
    private readonly TaskCompletionSource read = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly long lengthAtOpen;
    private Stream taken;
    private bool started;
    private IJournalAppender events;
    private IJournalAppender uploaded;
    // The journal the queue's offsets point into: the one read at open, then each fold's.
    private Stream source;
    private bool recovered;
    private long pendingBytes;
    private int takenSinceFold;
    private long takenBytesSinceFold;
    private bool foldDue;
    private int dropped;
    private int damaged;
    private bool disposed;
    private bool foldBlocked;

    /// <param name="readNow">False to start the read later with <see cref="StartReading"/> (the game: once its first frame is drawn).</param>
    public EventJournal(IJournalFiles files, long maxPendingBytes = DefaultMaxPendingBytes, bool readNow = true)
    {
        this.files = files;
        this.maxPendingBytes = maxPendingBytes;
        // Opened here, so a journal that is not a regular file is refused at once; read on a pool thread.
        source = files.OpenRead(EventsFileName);
        try
        {
            taken = files.OpenRead(UploadedFileName);
            long length = lengthAtOpen = source?.Length ?? 0;
            bool torn = length > 0 && LastByte(source, length) != (byte)'\n';
            events = files.OpenAppend(EventsFileName);
            try { uploaded = files.OpenAppend(UploadedFileName); }
            catch { events.Dispose(); throw; }
            // A torn last line is closed, so the next append starts a line of its own; the torn one reads as damaged.
            if (torn) events.Append("\n"u8);
        }
        catch
        {
            events?.Dispose();
            uploaded?.Dispose();
            source?.Dispose();
            taken?.Dispose();
            throw;
        }
        if (readNow) StartReading();
    }

    /// <summary>Starts reading what the journal held at open on a pool thread; once only, and not after <see cref="Dispose"/>.</summary>
    public void StartReading()
    {
        Stream from, ids;
        lock (gate)
        {
            if (started || disposed) return;
            started = true;
            from = source;
            ids = taken;
            taken = null;
        }
        Task.Run(() =>
        {
            try { Recover(from, lengthAtOpen, ids); }
            finally { read.TrySetResult(); }
        });
    }

    /// <summary>Ends once what the journal held at open is in the queue (and folded, when that was worth it).</summary>
    public Task Read => read.Task;

    /// <summary>Starts the read when it has not started, and blocks until it has ended; never from the game's main thread.</summary>
    public void WaitUntilRead()
    {
        StartReading();
        read.Task.Wait();
    }

    /// <summary>Lines found damaged at open and dropped; known once <see cref="Read"/> has ended.</summary>
    public int DamagedLines => Volatile.Read(ref damaged);

    /// <summary>Why what the journal held at open could not be read, or null; those events stay on disk for a later run.</summary>
    public string ReadProblem { get; private set; }

    /// <summary>The oldest events dropped to keep the queue within its bound, at open and since.</summary>
    public int DroppedOldest
    {
        get { lock (gate) return dropped; }
    }

    /// <summary>Events waiting; until <see cref="Read"/> ends only those logged since the open.</summary>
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
            finally { Enqueue(PendingLine.Held(line, EventIdHash.Of(e.Id))); }
        }
    }

    /// <summary>The oldest events still to send, at most <paramref name="max"/>; waits for <see cref="Read"/>.</summary>
    public List<QueuedEvent> Peek(int max)
    {
        WaitUntilRead();
        lock (gate)
        {
            int n = Math.Min(max, pending.Count);
            var batch = new List<QueuedEvent>(n);
            for (int i = 0; i < n; i++)
            {
                var e = Parse(Bytes(pending[i]));
                // Read whole and checked at open; a line that no longer parses means the file changed under us.
                if (e == null) throw new IOException($"{EventsFileName} changed while it was open");
                batch.Add(e);
            }
            return batch;
        }
    }

    /// <summary>Records that the studio has these events; they leave the queue and are never sent again.</summary>
    public void MarkUploaded(IReadOnlyCollection<string> ids)
    {
        if (ids.Count == 0) return;
        var text = new StringBuilder();
        var done = new HashSet<ulong>();
        foreach (var id in ids)
        {
            text.Append(id).Append('\n');
            done.Add(EventIdHash.Of(id));
        }
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            uploaded.Append(Encoding.UTF8.GetBytes(text.ToString()));
            int before = pending.Count;
            long removed = pending.RemoveWhere(done);
            pendingBytes -= removed;
            takenSinceFold += before - pending.Count;
            takenBytesSinceFold += removed;
            // Only once the journal would at least halve, so a long queue is not rewritten for every thousand sent.
            if (takenSinceFold >= FoldAfterTaken && takenBytesSinceFold >= pendingBytes) foldDue = true;
        }
    }

    /// <summary>
    /// Rewrites the journal as the events still to send, when taken or dropped events make that worth it. Called
    /// by the upload loop, off the thread that logs; waits for <see cref="Read"/>; throws <see cref="IOException"/>
    /// when the disk refused (the old journal then stays, whole).
    /// </summary>
    public void FoldIfDue()
    {
        WaitUntilRead();
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (foldDue && !foldBlocked) FoldAndReopen();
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
            // While the read runs it owns the stream; it closes it when it sees the journal disposed.
            if (recovered || !started) source?.Dispose();
            if (!started)
            {
                taken?.Dispose();
                read.TrySetResult();
            }
        }
    }

    private void FoldAndReopen()
    {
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

    private void Enqueue(PendingLine line)
    {
        pending.Add(line);
        pendingBytes += line.Length;
        // Before the read ends the queue holds only this run's lines, the newest: past the bound on their own, all
        // that the read will put in front of them would be dropped first anyway.
        KeepWithinBound();
    }

    private void KeepWithinBound()
    {
        if (pendingBytes <= maxPendingBytes) return;
        // Down to three quarters, so the journal is not folded again for every event that follows.
        while (pending.Count > 1 && pendingBytes > maxPendingBytes * 3 / 4)
        {
            pendingBytes -= pending.RemoveFirst().Length;
            dropped++;
        }
        foldDue = true;
    }

    /// <summary>
    /// The pool thread's read of both journals as they were at open: the events file up to its length then (what
    /// is appended since is already queued), the waiting lines put in front of the queue by where they lie.
    /// </summary>
    private void Recover(Stream eventsFile, long length, Stream taken)
    {
        try
        {
            RecoverFrom(eventsFile, length, taken);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                // What could not be read stays on disk: the journal is only appended to this run, never folded.
                if (!recovered) foldBlocked = true;
                recovered = true;
                ReadProblem = e.Message;
            }
        }
    }

    private void RecoverFrom(Stream eventsFile, long length, Stream taken)
    {
        var done = new HashSet<ulong>();
        bool rewrite = false;
        using (taken)
        {
            if (taken != null)
            {
                JournalScan.Lines(taken, long.MaxValue, MaxLineBytes, (line, _, whole) =>
                {
                    if (whole && line.Length > 0) done.Add(EventIdHash.OfUtf8(line));
                    else rewrite |= !whole;
                });
            }
        }
        rewrite |= done.Count > 0;

        // Ids are told apart by a 64-bit hash: two of a journal's ids sharing one is far less likely than a disk
        // error. An event twice in the journal (which the game never writes) is sent twice; the studio counts it once.
        var found = new PendingLines();
        int damagedLines = 0;
        if (eventsFile != null)
        {
            eventsFile.Position = 0;
            // Counted first, so the queue's one array is made at its size instead of doubling its way there.
            found = new PendingLines(JournalScan.CountLines(eventsFile, length) + 1);
            JournalScan.Lines(eventsFile, length, MaxLineBytes, (line, offset, whole) =>
            {
                if (!whole || !JournalLineCheck.IsEvent(line, out ulong id))
                {
                    damagedLines++;
                    rewrite = true;
                    return;
                }
                if (done.Contains(id)) { rewrite = true; return; }
                found.Add(PendingLine.At(offset, line.Length + 1, id));
            });
        }
        Volatile.Write(ref damaged, damagedLines);

        lock (gate)
        {
            if (disposed)
            {
                eventsFile?.Dispose();
                return;
            }
            // Lines logged while the read ran came after every line it found.
            pending.PutInFront(found);
            foreach (var line in found) pendingBytes += line.Length;
            recovered = true;
            KeepWithinBound();
            if (rewrite || foldDue) FoldAndReopen();
        }
    }

    // First the journal of what is still to send, then an empty list of taken ids. A crash between the two leaves
    // ids of events that are no longer queued, which is harmless.
    private void Fold()
    {
        var kept = new byte[pendingBytes];
        var moved = new PendingLines(pending.Count);
        int at = 0;
        foreach (var line in pending)
        {
            moved.Add(PendingLine.At(at, line.Length, line.IdHash));
            if (line.Bytes != null) line.Bytes.CopyTo(kept, at);
            else
            {
                source.Position = line.Offset;
                source.ReadExactly(kept, at, line.Length);
            }
            at += line.Length;
        }
        files.Write(EventsFileName, kept);
        files.Write(UploadedFileName, []);
        // The new journal now holds every waiting line: from here on they are read from it.
        var folded = files.OpenRead(EventsFileName);
        source?.Dispose();
        source = folded;
        pending.ReplaceWith(moved);
        takenSinceFold = 0;
        takenBytesSinceFold = 0;
        foldDue = false;
    }

    private byte[] Bytes(PendingLine line)
    {
        if (line.Bytes != null) return line.Bytes;
        var bytes = new byte[line.Length];
        source.Position = line.Offset;
        source.ReadExactly(bytes);
        return bytes;
    }

    private static byte LastByte(Stream file, long length)
    {
        file.Position = length - 1;
        int b = file.ReadByte();
        file.Position = 0;
        return (byte)b;
    }

    private static byte[] Line(QueuedEvent e)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(AnalyticsJson.ToBody(e), AnalyticsJson.Default.EventBody);
        var line = new byte[body.Length + 1];
        body.CopyTo(line, 0);
        line[^1] = (byte)'\n';
        return line;
    }

    private static QueuedEvent Parse(ReadOnlySpan<byte> line)
    {
        if (line.Length > 0 && line[^1] == (byte)'\n') line = line[..^1];
        try { return AnalyticsJson.FromBody(JsonSerializer.Deserialize(line, AnalyticsJson.Default.EventBody)); }
        catch (JsonException) { return null; }
    }
}
