/*
 * Tests the on-disk event journal and the upload built on it, for files an earlier run left
 * behind. OlderRun writes such a file with one journal and closes it; a test then opens a second
 * journal or a client on the same folder, whose read of the old lines runs in the background while
 * new events are appended. HeldReadFiles stops that read until a test releases it, and
 * CountingTransport notes what is sent and in what order. Later tests change the file under an
 * open journal, fold it or feed it single lines.
 */
using System.Text;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;

namespace Zorbix.Tests.SdkStandIns;

/// <summary>The queue left by an older run, read on a pool thread while the game already logs.</summary>
public sealed class AnalyticsJournalReadTests : IDisposable
{
    /// <summary>
    /// A limit for work on other threads; reaching it fails the test rather than hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Each test gets its own folder, since xUnit makes a new instance per test, and Dispose
    /// removes it with whatever the journals left.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("zorbix-analytics-read-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The time and parameters are fixed, so events whose ids have the same length take the same
    /// number of bytes; the size limit test counts on that.
    /// </summary>
    private static QueuedEvent Event(string id) =>
        new(id, "paid_ad_impression_new", DateTimeOffset.UnixEpoch.AddDays(20000), [new Parameter("value", 0.5), new Parameter("currency", "USD")]);

    private string EventsPath => Path.Combine(folder, EventJournal.EventsFileName);

    private void OlderRun(int count, string prefix = "old")
    {
        using var journal = new EventJournal(new FolderFiles(folder));
        // Ids are padded to four digits, so old0007 is the eighth event and the number gives its
        // place in the file.
        for (int i = 0; i < count; i++) journal.Append(Event($"{prefix}{i:0000}"));
    }

    /// <summary>The folder's files, whose reads from a file's start wait until <see cref="Release"/>.</summary>
    private sealed class HeldReadFiles(string folder) : IJournalFiles
    {
        private readonly FolderFiles inner = new(folder);
        private readonly ManualResetEventSlim released = new();

        public void Release() => released.Set();

        public Stream OpenRead(string name) => inner.OpenRead(name) is { } s ? new HeldStream(s, released) : null;

        public IJournalAppender OpenAppend(string name) => inner.OpenAppend(name);

        public void Write(string name, Action<Stream> write) => inner.Write(name, write);

        private sealed class HeldStream(Stream inner, ManualResetEventSlim released) : Stream
        {
            public override bool CanRead => true;
            public override bool CanSeek => true;
            public override bool CanWrite => false;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => inner.Position = value; }

            public override int Read(byte[] buffer, int offset, int count)
            {
                // A read at offset 0 waits, which holds the first pass over a file but lets
                // through reads that seek to a stored offset. Stream's other read methods end up
                // here by default.
                if (inner.Position == 0) released.Wait();
                return inner.Read(buffer, offset, count);
            }

            public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
            public override void Flush() { }
            public override void SetLength(long value) => throw new NotSupportedException();
            public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            protected override void Dispose(bool disposing)
            {
                if (disposing) inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }

    private sealed class CountingTransport : IEventBatchTransport
    {
        public readonly List<string> Sent = new();

        public Task<BatchSendResult> SendAsync(EventBatch batch, CancellationToken cancellationToken)
        {
            // Batches can arrive on an upload thread while the test looks at the list, so both
            // take the same lock.
            lock (Sent) Sent.AddRange(batch.Select(e => e.Id));
            return Task.FromResult(BatchSendResult.Taken);
        }
    }

    [Fact]
    public void Events_an_older_run_left_are_uploaded_once_in_order_before_those_logged_since()
    {
        OlderRun(1234);
        // Marks two events as uploaded by the older run, leaving old0002 to old1233, 1232 events,
        // plus the one logged below: 1233.
        File.AppendAllText(Path.Combine(folder, EventJournal.UploadedFileName), "old0000\nold0001\n");
        var transport = new CountingTransport();
        using (var client = new AnalyticsClient(new FolderFiles(folder), transport))
        {
            client.LogEvent("Daily_Ads_Revenue", [new Parameter("value", 0.01)]);
            // Pending at zero proves little while the old lines are still being read, so the read
            // must have ended too.
            Assert.True(SpinWait.SpinUntil(() => client.Journal.Read.IsCompleted && client.Pending == 0, Patience), "the queue was not uploaded");
        }
        lock (transport.Sent)
        {
            Assert.Equal(1233, transport.Sent.Count);
            Assert.Equal(Enumerable.Range(2, 1232).Select(i => $"old{i:0000}"), transport.Sent.Take(1232));
            Assert.DoesNotContain("old", transport.Sent[^1]);
        }
        using var next = new EventJournal(new FolderFiles(folder));
        // Counted after the read, because a count taken earlier could be zero for want of reading.
        next.WaitUntilRead();
        Assert.Equal(0, next.PendingCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"id\":\"torn\",\"na")]
    public async Task An_event_logged_while_the_read_runs_is_on_disk_at_once_and_queued_after_the_older_ones(string tail)
    {
        OlderRun(300);
        File.AppendAllText(EventsPath, tail, Encoding.Latin1);
        var files = new HeldReadFiles(folder);
        using (var journal = new EventJournal(files))
        {
            journal.Append(Event("fresh"));
            Assert.False(journal.Read.IsCompleted);
            // If the new event were glued to the torn tail, the last line would begin with the id
            // torn; its first comma-separated part shows that it starts a line of its own.
            Assert.EndsWith("\"id\":\"fresh\"", File.ReadAllLines(EventsPath)[^1].Split(',')[0]);
            files.Release();
            await journal.Read.WaitAsync(Patience);
            // The torn line is counted as damaged and left out of the queue; an empty tail leaves
            // nothing to count.
            Assert.Equal(tail.Length > 0 ? 1 : 0, journal.DamagedLines);
            var queued = journal.Peek(1000).Select(e => e.Id).ToList();
            Assert.Equal(Enumerable.Range(0, 300).Select(i => $"old{i:0000}").Append("fresh"), queued);
            journal.Append(Event("later"));
        }
        using var reopened = new EventJournal(new FolderFiles(folder));
        var kept = reopened.Peek(1000).Select(e => e.Id).ToList();
        // 300 older events, fresh and later. No damaged line is found now, so the torn one did not
        // survive in the file.
        Assert.Equal(302, kept.Count);
        Assert.Equal(["fresh", "later"], kept[^2..]);
        Assert.Equal(0, reopened.DamagedLines);
    }

    [Fact]
    public void Taken_events_fold_out_while_the_queue_is_read_from_its_offsets()
    {
        // Taking FoldAfterTaken of them makes the fold due and leaves 20 older events; with fresh,
        // 21 lines must remain in the file.
        OlderRun(EventJournal.FoldAfterTaken + 20);
        using var journal = new EventJournal(new FolderFiles(folder));
        journal.Append(Event("fresh"));
        var first = journal.Peek(EventJournal.FoldAfterTaken);
        journal.MarkUploaded(first.Select(e => e.Id).ToList());
        Assert.True(journal.FoldDue);
        journal.FoldIfDue();
        // After the fold the offsets point into the new journal.
        var rest = journal.Peek(100).Select(e => e.Id).ToList();
        Assert.Equal(Enumerable.Range(EventJournal.FoldAfterTaken, 20).Select(i => $"old{i:0000}").Append("fresh"), rest);
        Assert.Equal(21, File.ReadAllLines(EventsPath).Length);
    }

    [Fact]
    public void Past_the_bound_the_oldest_left_by_an_older_run_are_dropped_and_an_event_logged_during_the_read_is_kept()
    {
        OlderRun(60);
        // The 60 lines are equally long, so this is room for 20 of them, and the 61 events cannot
        // fit.
        long bound = 20 * (new FileInfo(EventsPath).Length / 60);
        var files = new HeldReadFiles(folder);
        using var journal = new EventJournal(files, bound);
        journal.Append(Event("fresh"));
        files.Release();
        var kept = journal.Peek(100).Select(e => e.Id).ToList();
        Assert.Equal("fresh", kept[^1]);
        // How many go is left open, but they must be the oldest in one block: with 45 dropped, 16
        // would be kept and the first would be old0045.
        Assert.Equal(61 - journal.DroppedOldest, kept.Count);
        Assert.Equal($"old{journal.DroppedOldest:0000}", kept[0]);
        Assert.True(new FileInfo(EventsPath).Length <= bound, "the journal was not folded to its bound");
    }

    [Fact]
    public async Task The_game_reads_what_earlier_runs_left_once_its_first_frame_is_drawn()
    {
        string data = Path.Combine(folder, "data");
        using (var older = new EventJournal(new FolderFiles(Path.Combine(data, Zorbix.Ads.AdServices.AnalyticsFolderName))))
            for (int i = 0; i < 10; i++) older.Append(Event($"old{i}"));
        using var services = new Zorbix.Ads.AdServices(data, new Zorbix.Engine.Log { Output = null });
        var offline = StudioAddresses.Offline();
        services.Update(offline);
        // Time for a read started too early to finish, so that the assert would catch it.
        await Task.Delay(200);
        Assert.False(services.EventQueue.Journal.Read.IsCompleted, "the queue was read before the first frame");

        // The second update is the one that must start the read.
        services.Update(offline);
        await services.EventQueue.Journal.Read.WaitAsync(Patience);
        Assert.Equal(10, services.EventQueue.Pending);
    }

    /// <summary>Ways the journal can change in place under the game after its read, and the old events still sent.</summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        { "truncated", Enumerable.Range(0, 100).Select(i => $"old{i:0000}").ToArray() },
        { "rewritten", Enumerable.Range(0, 40).Select(i => $"new{i:0000}").ToArray() },
        { "damaged", Enumerable.Range(0, 200).Where(i => i != 10).Select(i => $"old{i:0000}").ToArray() },
    };

    /// <summary>
    /// Each case keeps the path and changes the file's content in place, while the journal still
    /// holds offsets from its own read. Truncating and rewriting also remove the line of fresh,
    /// which must be sent all the same.
    /// </summary>
    private void Change(string how)
    {
        var lines = File.ReadAllLines(EventsPath);
        switch (how)
        {
            case "truncated":
                using (var file = new FileStream(EventsPath, FileMode.Open, FileAccess.Write))
                    file.SetLength(lines.Take(100).Sum(l => l.Length + 1));
                break;
            case "rewritten":
                // Same file, other events: the lines no longer lie where the queue says.
                var scratch = Path.Combine(folder, "other");
                using (var other = new EventJournal(new FolderFiles(scratch)))
                    for (int i = 0; i < 40; i++) other.Append(Event($"new{i:0000}"));
                File.WriteAllBytes(EventsPath, File.ReadAllBytes(Path.Combine(scratch, EventJournal.EventsFileName)));
                break;
            case "damaged":
                using (var file = new FileStream(EventsPath, FileMode.Open, FileAccess.Write))
                {
                    // Skips ten lines and five bytes more, so the damage lies inside old0010 and
                    // its neighbours stay whole; that is the one id missing from the expected
                    // list.
                    file.Position = lines.Take(10).Sum(l => l.Length + 1) + 5;
                    file.Write("\u0001\u0002garbage"u8);
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public async Task A_journal_changed_under_the_game_is_read_again_and_the_upload_goes_on(string how, string[] oldSent)
    {
        OlderRun(200);
        var transport = new CountingTransport();
        using var journal = new EventJournal(new FolderFiles(folder));
        journal.WaitUntilRead();
        journal.Append(Event("fresh"));
        Change(how);

        var uploader = new AnalyticsUploader(journal, transport, batchSize: 50);
        // Stops at the first step that does not report Sent; 201 events in batches of 50 need
        // five, well under the limit of 20.
        for (int i = 0; i < 20 && await uploader.UploadOnceAsync(default) == UploadStep.Sent; i++) { }

        Assert.Equal(oldSent.Append("fresh"), transport.Sent);
        Assert.Equal(0, journal.PendingCount);
        Assert.Equal(1, journal.Rereads);
        journal.Dispose();
        using var reopened = new EventJournal(new FolderFiles(folder));
        reopened.WaitUntilRead();
        Assert.Equal(0, reopened.PendingCount);
    }

    [Fact]
    public void A_fold_never_copies_lines_that_changed_under_the_game_but_reads_the_journal_again()
    {
        OlderRun(EventJournal.FoldAfterTaken + 20);
        using var journal = new EventJournal(new FolderFiles(folder));
        journal.MarkUploaded(journal.Peek(EventJournal.FoldAfterTaken).Select(e => e.Id).ToList());
        Assert.True(journal.FoldDue);
        using (var file = new FileStream(EventsPath, FileMode.Open, FileAccess.Write))
        {
            // Over the first line still waiting.
            file.Position = File.ReadAllLines(EventsPath).Take(EventJournal.FoldAfterTaken).Sum(l => l.Length + 1) + 3;
            file.Write("\u0001garbage"u8);
        }

        // The fold has to notice that a line it is about to copy has changed and go back to
        // reading the file, after which no fold is due.
        journal.FoldIfDue();

        Assert.Equal(1, journal.Rereads);
        Assert.False(journal.FoldDue);
        // The damage destroys the event numbered FoldAfterTaken, so 19 of the 20 waiting events
        // remain, starting one later.
        var waiting = Enumerable.Range(EventJournal.FoldAfterTaken + 1, 19).Select(i => $"old{i:0000}").ToList();
        Assert.Equal(waiting, journal.Peek(100).Select(e => e.Id));
        Assert.Equal(19, File.ReadAllLines(EventsPath).Length);
    }

    [Fact]
    public void A_fold_streams_the_waiting_lines_instead_of_holding_the_journal_in_memory()
    {
        // 7,000 of the 12,000 are taken below, so the 5,000 waiting lines are about 42 percent of
        // the file. Holding them in memory would go far beyond the eighth allowed.
        OlderRun(12_000);
        long journalBytes = new FileInfo(EventsPath).Length;
        using var journal = new EventJournal(new FolderFiles(folder));
        journal.WaitUntilRead();
        journal.MarkUploaded(Enumerable.Range(0, 7_000).Select(i => $"old{i:0000}").ToList());
        Assert.True(journal.FoldDue);

        long before = GC.GetAllocatedBytesForCurrentThread();
        journal.FoldIfDue();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(journal.FoldDue);
        Assert.True(allocated < journalBytes / 8, $"the fold of a {journalBytes}-byte journal allocated {allocated} bytes");
        Assert.Equal(5_000, File.ReadAllLines(EventsPath).Length);
        Assert.Equal(Enumerable.Range(7_000, 3).Select(i => $"old{i:0000}"), journal.Peek(3).Select(e => e.Id));
    }

    private const string Time = "\"time\":\"2026-12-01T00:00:00+00:00\"";

    public static TheoryData<string, bool> Lines => new()
    {
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"name\":\"v\",\"double\":1.5}},{{\"name\":\"c\",\"string\":\"USD\"}}]}}", true },
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time}}}", true },
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":null,\"more\":{{\"a\":[1,2]}}}}", true },
        { $"{{\"id\":\"\\u0078\",\"name\":\"n\",{Time}}}", true },
        { $"{{\"name\":\"n\",{Time}}}", false },
        { $"{{\"id\":\"\",\"name\":\"n\",{Time}}}", false },
        { $"{{\"id\":\"x\",\"name\":\"\",{Time}}}", false },
        { "{\"id\":\"x\",\"name\":\"n\"}", false },
        { "{\"id\":\"x\",\"name\":\"n\",\"time\":\"yesterday\"}", false },
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"name\":\"v\",\"double\":1,\"string\":\"s\"}}]}}", false },
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"name\":\"v\"}}]}}", false },
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[null]}}", false },
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"double\":1}}]}}", false },
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"name\":\"v\",\"double\":\"1\"}}]}}", false },
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time}}} {{}}", false },
        { $"[{{\"id\":\"x\",\"name\":\"n\",{Time}}}]", false },
    };

    /// <summary>A line an older run may have left, and the event as the batch sends it: only the members the studio takes, once each.</summary>
    public static TheoryData<string, string> SentAs => new()
    {
        { $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"name\":\"v\",\"double\":1.5}},{{\"name\":\"c\",\"string\":\"USD\"}}]}}",
          $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"name\":\"v\",\"double\":1.5}},{{\"name\":\"c\",\"string\":\"USD\"}}]}}" },
        { $"{{\"more\":{{\"a\":[1,2]}},{Time},\"name\":\"n\",\"parameters\":null,\"id\":\"x\"}}",
          $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[]}}" },
        { $"{{\"id\":\"y\",\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"unit\":\"s\",\"string\":null,\"double\":2,\"name\":\"v\"}}]}}",
          $"{{\"id\":\"x\",\"name\":\"n\",{Time},\"parameters\":[{{\"name\":\"v\",\"double\":2}}]}}" },
        { $"{{\"id\":\"\\u0078\",\"name\":\"n\",{Time}}}",
          $"{{\"id\":\"\\u0078\",\"name\":\"n\",{Time},\"parameters\":[]}}" },
    };

    [Theory]
    [MemberData(nameof(SentAs))]
    public void An_older_runs_line_is_sent_with_only_the_members_the_studio_takes(string line, string sent)
    {
        File.WriteAllText(EventsPath, line + "\n" + line.Replace("\"x\"", "\"z\"").Replace("u0078", "u007a") + "\n");
        using var journal = new EventJournal(new FolderFiles(folder));
        var batch = new EventBatch();
        journal.Peek(batch, 10);
        // The batch holds the events joined by a comma, without brackets. An escaped id stays
        // escaped in this JSON, while the Id read from the batch is decoded to x.
        Assert.Equal(sent + "," + sent.Replace("\"x\"", "\"z\"").Replace("u0078", "u007a"), Encoding.UTF8.GetString(batch.EventsJson));
        Assert.Equal(["x", "z"], batch.Select(e => e.Id));

        journal.MarkUploaded(batch);
        // Uploaded ids are stored decoded, one per line in the order taken.
        Assert.Equal("x\nz\n", File.ReadAllText(Path.Combine(folder, EventJournal.UploadedFileName)));
        Assert.Equal(0, journal.PendingCount);
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_left_by_an_older_run_is_kept_only_when_it_is_a_whole_event(string line, bool kept)
    {
        File.WriteAllText(EventsPath, line + "\n");
        using var journal = new EventJournal(new FolderFiles(folder));
        var events = journal.Peek(10);
        // A line is either queued or counted as damaged, so a rejected one still leaves a trace.
        Assert.Equal(kept ? 0 : 1, journal.DamagedLines);
        Assert.Equal(kept ? ["x"] : [], events.Select(e => e.Id));
    }
}
