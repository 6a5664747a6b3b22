using Zorbix.Waiting;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The analytics client: every logged event goes to the durable queue before the call
/// returns, and a background loop uploads the queue in batches, backing off after failures. Each event carries
/// an id of its own, so one sent twice (a crash between the upload and its record) is counted once. The loop also
/// folds the journal while the game runs, so what was taken or dropped does not pile up on disk.
/// </summary>
public sealed class AnalyticsClient : IAnalyticsSink, IDisposable
{
    public static readonly TimeSpan IdleWait = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How fast a queue longer than one batch is sent: a long queue left by earlier runs drains over minutes beside
    /// the game, not in a burst that takes the studio's and the game's memory and time while the player plays.
    /// </summary>
    public const int DefaultEventsPerSecond = 500;

    private readonly EventJournal journal;
    private readonly AnalyticsUploader uploader;
    private readonly CancellationTokenSource stop = new();
    private readonly TimedWake wake;
    private readonly string runId = Guid.NewGuid().ToString("N")[..12];
    private readonly Task loop;
    private readonly int eventsPerSecond;
    private long sequence;
    private int logged;
    private int notSaved;

    /// <summary>
    /// Opens the queue in <paramref name="files"/>; with <paramref name="upload"/> false nothing is sent (tests step
    /// the uploader); with <paramref name="readNow"/> false what earlier runs left is read (and sent) only once
    /// <see cref="EventJournal.StartReading"/> is called; <paramref name="eventsPerSecond"/> bounds how fast a long
    /// queue goes.
    /// </summary>
    public AnalyticsClient(IJournalFiles files, IEventBatchTransport transport, bool upload = true, bool readNow = true,
        int eventsPerSecond = DefaultEventsPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(eventsPerSecond);
        this.eventsPerSecond = eventsPerSecond;
        wake = new TimedWake(stop.Token);
        journal = new EventJournal(files, readNow: readNow);
        uploader = new AnalyticsUploader(journal, transport);
        loop = upload ? Task.Run(UploadLoopAsync) : Task.CompletedTask;
    }

    public AnalyticsUploader Uploader => uploader;
    public EventJournal Journal => journal;
    public int Logged => Volatile.Read(ref logged);
    public int Uploaded => uploader.Uploaded;
    public int Pending => journal.PendingCount;

    /// <summary>Events that could not be written to disk; they are still sent in this run.</summary>
    public int NotSaved => Volatile.Read(ref notSaved);

    public void LogEvent(string name, IReadOnlyList<Parameter> parameters)
    {
        var e = new QueuedEvent($"{runId}-{Interlocked.Increment(ref sequence)}", name ?? "", DateTimeOffset.UtcNow,
            parameters?.ToArray() ?? []);
        try { journal.Append(e); }
        catch (IOException) { Interlocked.Increment(ref notSaved); }
        catch (UnauthorizedAccessException) { Interlocked.Increment(ref notSaved); }
        Interlocked.Increment(ref logged);
        wake.Set();
    }

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        wake.Dispose();
        journal.Dispose();
    }

    private async Task UploadLoopAsync()
    {
        int failures = 0;
        var token = stop.Token;
        // What an older run left goes first; events logged meanwhile wait behind it.
        try { await journal.Read.WaitAsync(token); }
        catch (OperationCanceledException) { return; }
        while (!token.IsCancellationRequested)
        {
            try
            {
                journal.FoldIfDue();
                int before = uploader.Uploaded + uploader.Rejected;
                var step = await uploader.UploadOnceAsync(token);
                if (step == UploadStep.Sent)
                {
                    failures = 0;
                    // One batch in flight, and the next only after the time this one's events take at the pace.
                    int sent = uploader.Uploaded + uploader.Rejected - before;
                    if (journal.PendingCount > 0) await Task.Delay(TimeSpan.FromSeconds((double)sent / eventsPerSecond), token);
                    continue;
                }
                if (step == UploadStep.Failed) await Task.Delay(UploadBackoff.After(++failures), token);
                else await wake.WaitAsync(IdleWait);
            }
            catch (OperationCanceledException) { return; }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                try { await Task.Delay(UploadBackoff.After(++failures), token); } catch (OperationCanceledException) { return; }
            }
        }
    }
}
