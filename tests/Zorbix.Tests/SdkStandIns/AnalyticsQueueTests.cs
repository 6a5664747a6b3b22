/*
 * Exercises the on-disk queue of analytics events: the journal that stores them, the uploader that
 * drains it, the client that fills it and the game service that reports its losses. Most tests
 * close a journal and open another over the same folder, so that what they read can only have come
 * from disk. ScriptedTransport stands at the sending end, recording each batch and answering as
 * the test dictates. LineText has a real journal write one event, which gives the size tests exact
 * line lengths and lets them build journal files by hand.
 */
using System.Text;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;

namespace Zorbix.Tests.SdkStandIns;

public sealed class AnalyticsQueueTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test and each theory row, so every case starts with
    /// an empty folder of its own. Journals opened with a using inside a test are closed before
    /// Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("zorbix-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The time is fixed and the defaults are constant, so two events whose ids are equally long
    /// give equally long lines; the size tests below rely on that.
    /// </summary>
    private static QueuedEvent Event(string id, double value = 1.5) =>
        new(id, "paid_ad_impression_new", DateTimeOffset.UnixEpoch.AddDays(20000), [new Parameter("value", value), new Parameter("currency", "USD")]);

    private sealed class ScriptedTransport : IEventBatchTransport
    {
        /// <summary>
        /// Read again on every send, so a test can change the answer between uploads.
        /// </summary>
        public Func<IReadOnlyList<QueuedEvent>, BatchSendResult> Answer = _ => BatchSendResult.Taken;
        public readonly List<List<string>> Batches = new();

        public Task<BatchSendResult> SendAsync(EventBatch batch, CancellationToken cancellationToken)
        {
            // The ids are copied out before the answer is worked out, so refused and failed
            // batches are recorded too.
            Batches.Add(batch.Select(e => e.Id).ToList());
            return Task.FromResult(Answer(batch));
        }
    }

    [Fact]
    public void Logged_events_are_on_disk_and_come_back_in_order_with_their_parameters_after_a_reopen()
    {
        using (var journal = new EventJournal(new FolderFiles(folder)))
        {
            journal.Append(Event("a", 0.25));
            journal.Append(Event("b"));
        }
        // The first journal is closed by now, so both events must come from the file.
        using var reopened = new EventJournal(new FolderFiles(folder));
        var events = reopened.Peek(10);
        Assert.Equal(["a", "b"], events.Select(e => e.Id));
        Assert.Equal([new Parameter("value", 0.25), new Parameter("currency", "USD")], events[0].Parameters);
    }

    [Fact]
    public void Uploaded_events_stay_uploaded_across_a_reopen_and_the_journal_is_folded()
    {
        using (var journal = new EventJournal(new FolderFiles(folder)))
        {
            journal.Append(Event("a"));
            journal.Append(Event("b"));
            journal.MarkUploaded(["a"]);
            Assert.Equal(1, journal.PendingCount);
        }
        using (var reopened = new EventJournal(new FolderFiles(folder)))
        {
            Assert.Equal(["b"], reopened.Peek(10).Select(e => e.Id));
            reopened.WaitUntilRead();
        }
        // Opening the journal rewrote both files: the mark for "a" is gone along with its event,
        // which leaves an empty uploaded list and the single line of "b".
        Assert.Equal(0, new FileInfo(Path.Combine(folder, EventJournal.UploadedFileName)).Length);
        Assert.Single(File.ReadAllLines(Path.Combine(folder, EventJournal.EventsFileName)));
    }

    [Theory]
    [InlineData("{\"id\":\"c\",\"na")]        // torn in the middle of the last line
    [InlineData("{\"id\":\"c\"}\n")]          // a whole line that is not a whole event
    [InlineData("\u0001\u00ff\u00fe\n")]      // damage
    public void A_damaged_or_torn_line_is_dropped_and_the_rest_is_kept(string tail)
    {
        using (var journal = new EventJournal(new FolderFiles(folder))) journal.Append(Event("a"));
        // Latin1 writes each of these characters as one byte, so the third row puts raw FF and FE
        // bytes in the file, which no valid UTF-8 text contains.
        File.AppendAllText(Path.Combine(folder, EventJournal.EventsFileName), tail, Encoding.Latin1);

        using (var reopened = new EventJournal(new FolderFiles(folder)))
        {
            reopened.WaitUntilRead();
            Assert.Equal(1, reopened.DamagedLines);
            // In the torn row the file ended without a line break. Had the tail stayed there, "d"
            // would have been written onto it and lost with it.
            reopened.Append(Event("d"));
        }
        using var again = new EventJournal(new FolderFiles(folder));
        again.WaitUntilRead();
        Assert.Equal(["a", "d"], again.Peek(10).Select(e => e.Id));
        // No damage on the second reopen shows that the bad line was removed from the disk, not
        // just skipped while reading.
        Assert.Equal(0, again.DamagedLines);
    }

    [Fact]
    public async Task The_uploader_sends_in_batches_and_a_refused_batch_again_one_event_at_a_time()
    {
        var transport = new ScriptedTransport();
        using var journal = new EventJournal(new FolderFiles(folder));
        foreach (var id in new[] { "a", "b", "c" }) journal.Append(Event(id));
        var uploader = new AnalyticsUploader(journal, transport, batchSize: 2);

        // Any batch of two is refused, and so is "b" alone. One upload therefore sends [a, b],
        // then a (taken), then b (refused), and never reaches "c".
        transport.Answer = batch => batch.Count > 1 || batch[0].Id == "b" ? BatchSendResult.Refused : BatchSendResult.Taken;
        Assert.Equal(UploadStep.Sent, await uploader.UploadOnceAsync(default));
        Assert.Equal([["a", "b"], ["a"], ["b"]], transport.Batches);
        // The refusal of the pair counts for nothing; only the answers to single events do.
        Assert.Equal((1, 1), (uploader.Uploaded, uploader.Rejected));

        transport.Answer = _ => BatchSendResult.Failed;
        Assert.Equal(UploadStep.Failed, await uploader.UploadOnceAsync(default));
        // Only "c" is left: a failed send keeps its event, while the refused "b" has left the
        // queue for good.
        Assert.Equal(1, journal.PendingCount);

        transport.Answer = _ => BatchSendResult.Taken;
        Assert.Equal(UploadStep.Sent, await uploader.UploadOnceAsync(default));
        // The upload before this took "c", so the queue is empty and nothing is sent.
        Assert.Equal(UploadStep.Idle, await uploader.UploadOnceAsync(default));
        Assert.Equal(2, uploader.Uploaded);
    }

    /// <summary>
    /// From the first failure on the wait is 2^(failures - 1) seconds: 4 failures give 8, and 7
    /// would give 64 but are held at 60. The row of 1000 checks that so many doublings do not
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 8)]
    [InlineData(7, 60)]
    [InlineData(1000, 60)]
    public void Back_off_doubles_from_a_second_up_to_a_minute(int failures, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), UploadBackoff.After(failures));

    [Fact]
    public void The_client_gives_each_event_its_own_id_and_the_queue_keeps_them_for_the_next_run()
    {
        // With uploading off nothing leaves the queue, so both events are still pending when the
        // client closes.
        using (var client = new AnalyticsClient(new FolderFiles(folder), new ScriptedTransport(), upload: false))
        {
            client.LogEvent("Daily_Ads_Revenue", [new Parameter("value", 0.0125), new Parameter("currency", "EUR")]);
            // Same name and parameters as the event before, so only the ids can tell the two
            // apart.
            client.LogEvent("Daily_Ads_Revenue", [new Parameter("value", 0.0125), new Parameter("currency", "EUR")]);
            Assert.Equal((2, 2), (client.Logged, client.Pending));
        }
        using var next = new EventJournal(new FolderFiles(folder));
        var ids = next.Peek(10).Select(e => e.Id).ToList();
        Assert.Equal(2, ids.Distinct().Count());
    }

    /// <summary>
    /// FileInfo caches the length it has read, so each call makes a new one.
    /// </summary>
    private long JournalBytes(string name) => new FileInfo(Path.Combine(folder, name)).Length;

    [Fact]
    public void What_the_studio_took_is_folded_out_of_the_journal_while_the_game_runs()
    {
        using var journal = new EventJournal(new FolderFiles(folder));
        int total = EventJournal.FoldAfterTaken + 10;
        for (int i = 0; i < total; i++) journal.Append(Event("e" + i));
        long grown = JournalBytes(EventJournal.EventsFileName);

        // Takes the first FoldAfterTaken events and leaves the last ten. Marking only makes the
        // fold due; FoldIfDue carries it out.
        journal.MarkUploaded(Enumerable.Range(0, EventJournal.FoldAfterTaken).Select(i => "e" + i).ToList());
        Assert.True(journal.FoldDue);
        journal.FoldIfDue();

        Assert.False(journal.FoldDue);
        Assert.Equal(0, JournalBytes(EventJournal.UploadedFileName));
        // Ten lines remain of FoldAfterTaken + 10, which is under a fiftieth only while
        // FoldAfterTaken is above roughly 490.
        Assert.True(JournalBytes(EventJournal.EventsFileName) < grown / 50, "the taken events are still in the journal");
        // Appends after the fold go to the new journal, and everything still to send survives a reopen.
        journal.Append(Event("after"));
        journal.MarkUploaded(["e" + EventJournal.FoldAfterTaken]);
        // Closed here so that the reopen reads a finished file. The using closes it once more at
        // the end, so Dispose has to bear a second call.
        journal.Dispose();
        using var reopened = new EventJournal(new FolderFiles(folder));
        // Of the ten left by the fold the first has since been marked, so nine remain, followed by
        // the event appended afterwards.
        Assert.Equal(Enumerable.Range(EventJournal.FoldAfterTaken + 1, 9).Select(i => "e" + i).Append("after"),
            reopened.Peek(100).Select(e => e.Id));
    }

    [Fact]
    public void Past_its_bound_the_queue_drops_its_oldest_events_and_counts_them()
    {
        // Room for twenty lines; every id has three characters, so all thirty lines are the same
        // size.
        long bound = 20 * Line(Event("e00"));
        using (var journal = new EventJournal(new FolderFiles(folder), bound))
        {
            for (int i = 0; i < 30; i++) journal.Append(Event($"e{i:00}"));
            Assert.True(journal.DroppedOldest > 0);
            var kept = journal.Peek(100).Select(e => e.Id).ToList();
            Assert.Equal(30 - journal.DroppedOldest, kept.Count);
            Assert.Equal("e29", kept[^1]);
            // How many go at a time is left to the journal; the test only ties the numbers
            // together. If 10 were dropped, 20 would be kept and the first would be e10.
            Assert.Equal($"e{journal.DroppedOldest:00}", kept[0]);
            journal.FoldIfDue();
            Assert.True(JournalBytes(EventJournal.EventsFileName) <= bound);
        }
    }

    [Fact]
    public void A_journal_grown_past_the_bound_by_an_older_run_keeps_its_newest_events_instead_of_refusing_them_all()
    {
        long bound = 20 * Line(Event("e00"));
        // Sixty whole lines, three times the bound, put there without the journal that would have
        // limited them.
        File.WriteAllText(Path.Combine(folder, EventJournal.EventsFileName), string.Concat(Enumerable.Range(0, 60).Select(i => LineText(Event($"e{i:00}")))));

        using var journal = new EventJournal(new FolderFiles(folder), bound);
        var kept = journal.Peek(100).Select(e => e.Id).ToList();
        journal.WaitUntilRead();
        Assert.Equal("e59", kept[^1]);
        Assert.Equal(60 - journal.DroppedOldest, kept.Count);
        // FoldIfDue is not called here: opening alone must shrink the file, and WaitUntilRead has
        // let that finish.
        Assert.True(JournalBytes(EventJournal.EventsFileName) <= bound, "the journal was not folded at open");
    }

    [Fact]
    public void The_game_says_in_one_line_how_many_events_the_full_queue_dropped()
    {
        var log = new Zorbix.Engine.Log { Output = null };
        var warnings = new List<string>();
        log.Issued += (level, line) => { if (level == Zorbix.Engine.LogLevel.Warning) warnings.Add(line); };
        string analytics = Path.Combine(folder, "data", Zorbix.Ads.AdServices.AnalyticsFolderName);
        Directory.CreateDirectory(analytics);
        using (var writer = new StreamWriter(Path.Combine(analytics, EventJournal.EventsFileName)))
        {
            // One event line over and over: the same id twice counts once, so each copy gets its own.
            string line = LineText(Event("old-000000"));
            long written = 0;
            // Stops with the first line that passes the bound. The new id is as long as the one it
            // replaces, so line.Length holds for every copy.
            for (int i = 0; written <= EventJournal.DefaultMaxPendingBytes; i++)
            {
                writer.Write(line.Replace("old-000000", $"old-{i:000000}"));
                written += line.Length;
            }
        }
        using var services = new Zorbix.Ads.AdServices(Path.Combine(folder, "data"), log);
        // The events are dropped while the file is read, so reading must end before Update can
        // report a full count.
        services.EventQueue.Journal.WaitUntilRead();
        services.Update(Zorbix.Shared.StudioAddresses.Offline());
        var warning = Assert.Single(warnings);
        Assert.Matches("^The analytics queue is full; dropped its [0-9]+ oldest events\\.$", warning);
        services.Update(Zorbix.Shared.StudioAddresses.Offline());
        // The second Update has no new losses to report, so the list still holds one warning.
        Assert.Single(warnings);
    }

    /// <summary>
    /// Counted in bytes, as the bound and the file lengths are.
    /// </summary>
    private static long Line(QueuedEvent e) => Encoding.UTF8.GetByteCount(LineText(e));

    /// <summary>The event's line as the journal writes it.</summary>
    private static string LineText(QueuedEvent e)
    {
        // A folder apart from the test's own, so that measuring a line leaves no journal behind
        // for the test to read.
        var scratch = Directory.CreateTempSubdirectory("zorbix-analytics-line-").FullName;
        try
        {
            // The journal is closed before the file is read. The text keeps its line break, so
            // joined lines form a proper journal file.
            using (var journal = new EventJournal(new FolderFiles(scratch))) journal.Append(e);
            return File.ReadAllText(Path.Combine(scratch, EventJournal.EventsFileName));
        }
        finally { Directory.Delete(scratch, true); }
    }
}
