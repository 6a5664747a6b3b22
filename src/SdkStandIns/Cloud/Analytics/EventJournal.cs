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
/// read. The queue holds where each waiting line lies in the journal, not the events: a line is read back only when
/// it is about to be sent, checked again and written into the batch as it is spelt, and lines logged this run stay
/// in memory until the next fold. A journal changed under the game is read again as it now stands.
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
    private int rereads;
    private byte[] lineScratch = new byte[512];
    // Only under the gate.
    private readonly HashSet<ulong> takenScratch = new();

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

    /// <summary>Times the journal was found changed under the game (its lines no longer what the queue said) and read again.</summary>
    public int Rereads
    {
        get { lock (gate) return rereads; }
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
            finally { Enqueue(line, EventIdHash.Of(e.Id)); }
        }
    }

    /// <summary>The oldest events still to send, at most <paramref name="max"/>; waits for <see cref="Read"/>.</summary>
    public List<QueuedEvent> Peek(int max)
    {
        var batch = new EventBatch();
        Peek(batch, max);
        return [.. batch];
    }

    /// <summary>
    /// Fills <paramref name="batch"/> with the oldest events still to send, at most <paramref name="max"/>, straight
    /// from their lines; waits for <see cref="Read"/>. When a line no longer reads as the event queued there, the
    /// journal changed under the game: it is read again as it now stands (and folded), and the batch taken from that.
    /// </summary>
    public void Peek(EventBatch batch, int max)
    {
        WaitUntilRead();
        for (int reads = 0; ; reads++)
        {
            lock (gate)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                if (TryFill(batch, max)) return;
            }
            // Once more at most: a journal that changes again at once is read again at the loop's next try.
            if (reads > 0) throw new JournalChangedException();
            Reread();
        }
    }

    /// <summary>Records that the studio has the batch's events; they leave the queue and are never sent again.</summary>
    public void MarkUploaded(EventBatch batch)
    {
        if (batch.Count == 0) return;
        lock (gate)
        {
            takenScratch.Clear();
            foreach (ulong id in batch.IdHashes) takenScratch.Add(id);
            MarkTaken(batch.IdLines, takenScratch);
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
        lock (gate) MarkTaken(Encoding.UTF8.GetBytes(text.ToString()), done);
    }

    private void MarkTaken(ReadOnlySpan<byte> idLines, HashSet<ulong> done)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        uploaded.Append(idLines);
        int before = pending.Count;
        long removed = pending.RemoveWhere(done);
        pendingBytes -= removed;
        takenSinceFold += before - pending.Count;
        takenBytesSinceFold += removed;
        // Only once the journal would at least halve, so a long queue is not rewritten for every thousand sent.
        if (takenSinceFold >= FoldAfterTaken && takenBytesSinceFold >= pendingBytes) foldDue = true;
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
            if (!foldDue || foldBlocked) return;
            try
            {
                FoldAndReopen();
                return;
            }
            catch (JournalChangedException) { }
        }
        Reread();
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

    private void Enqueue(byte[] line, ulong idHash)
    {
        pending.AddHeld(line, idHash);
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
        var found = JournalQueueRead.Read(eventsFile, length, taken, MaxLineBytes);
        Volatile.Write(ref damaged, found.Damaged);

        lock (gate)
        {
            if (disposed)
            {
                eventsFile?.Dispose();
                return;
            }
            // Lines logged while the read ran came after every line it found.
            pending.PutInFront(found.Lines);
            foreach (var line in found.Lines) pendingBytes += line.Length;
            recovered = true;
            KeepWithinBound();
            // A change between the read and the fold shows at the first batch, which reads the journal again.
            if (found.Rewrite || foldDue) TryFoldAndReopen();
        }
    }

    /// <summary>
    /// Reads the journal again as it stands now, after it changed under the game: its whole events not taken become
    /// the queue, with the events logged since the last fold that it no longer holds after them, and the two are
    /// folded into a fresh journal. What the change took away cannot be sent.
    /// </summary>
    private void Reread()
    {
        var fresh = files.OpenRead(EventsFileName);
        QueueFound found;
        try
        {
            found = JournalQueueRead.Read(fresh, fresh?.Length ?? 0, files.OpenRead(UploadedFileName), MaxLineBytes);
        }
        catch
        {
            fresh?.Dispose();
            throw;
        }
        lock (gate)
        {
            if (disposed)
            {
                fresh?.Dispose();
                return;
            }
            source?.Dispose();
            source = fresh;
            pending.ReplaceReadLines(found.Lines);
            pendingBytes = 0;
            foreach (var line in pending) pendingBytes += line.Length;
            rereads++;
            KeepWithinBound();
            if (!foldBlocked) TryFoldAndReopen();
        }
    }

    private void TryFoldAndReopen()
    {
        try { FoldAndReopen(); }
        catch (JournalChangedException) { }
    }

    // First the journal of what is still to send, then an empty list of taken ids. A crash between the two leaves
    // ids of events that are no longer queued, which is harmless.
    private void Fold()
    {
        files.Write(EventsFileName, to => JournalFold.Write(pending, source, to));
        files.Write(UploadedFileName, _ => { });
        // The new journal now holds every waiting line: from here on they are read from it.
        var folded = files.OpenRead(EventsFileName);
        source?.Dispose();
        source = folded;
        pending.Relocate();
        takenSinceFold = 0;
        takenBytesSinceFold = 0;
        foldDue = false;
    }

    /// <summary>Adds the oldest lines to the batch; false when one no longer reads as the event queued there.</summary>
    private bool TryFill(EventBatch batch, int max)
    {
        batch.Clear();
        int n = Math.Min(max, pending.Count);
        for (int i = 0; i < n; i++)
        {
            var line = pending[i];
            ReadOnlySpan<byte> bytes;
            if (line.IsHeld) bytes = pending.HeldBytes(line);
            else
            {
                if (lineScratch.Length < line.Length) lineScratch = new byte[Math.Max(line.Length, lineScratch.Length * 2)];
                var into = lineScratch.AsSpan(0, line.Length);
                try
                {
                    source.Position = line.Offset;
                    source.ReadExactly(into);
                }
                catch (EndOfStreamException) { return false; }
                bytes = into;
            }
            if (bytes[^1] != (byte)'\n' || !batch.TryAdd(bytes[..^1], line.IdHash)) return false;
        }
        return true;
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

}
