using Microsoft.Data.Sqlite;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests.Storage;

/// <summary>
/// The SQLite store's one writer of analytics batches. Batches are made to wait together by holding the file's write
/// lock from a connection of the test's own, so they are committed as one group once it lets go.
/// </summary>
public sealed class SqliteEventWriterTests : IAsyncLifetime, IDisposable
{
    private const int BatchSize = 20;
    private static readonly DateTimeOffset T0 = new(2025, 3, 14, 12, 0, 0, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private SqliteStudioStore store;

    private string DatabasePath => Path.Combine(folder.Path, "studio.db");

    public async Task InitializeAsync()
    {
        store = new SqliteStudioStore(DatabasePath);
        await store.InitializeAsync(StoreContractTests.Seed, default);
    }

    public async Task DisposeAsync() => await store.DisposeAsync();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Batches_waiting_together_are_each_stored_once_and_answered_only_once_committed()
    {
        // Each device's batch is sent twice at once, as a retry racing the first send would be.
        var batches = Enumerable.Range(0, 8).Select(d => Batch($"device-{d}")).ToList();
        using var held = new WriteLock(DatabasePath);
        var sends = await QueueBehindAsync(held, [.. batches, .. batches], async b =>
        {
            var answer = await store.AppendEventsAsync(b, default);
            return (answer, committed: CountEvents(b[0].DeviceId));
        });

        var results = await Task.WhenAll(sends);

        // Another connection sees only committed rows: each batch was whole on disk when its caller heard back.
        Assert.All(results, r => Assert.Equal(BatchSize, r.committed));
        Assert.All(results, r => Assert.Contains(r.answer, new[] { new AppendResult(BatchSize, 0), new AppendResult(0, BatchSize) }));
        Assert.Equal(batches.Count * BatchSize + BatchSize, results.Sum(r => r.answer.Stored));
        Assert.Equal(batches.Count * BatchSize + BatchSize, (await store.GetCountsAsync(default)).Events);
    }

    [Fact]
    public async Task Many_callers_at_once_each_get_their_own_batch_stored()
    {
        var batches = Enumerable.Range(0, 64).Select(d => Batch($"device-{d}")).ToList();

        var answers = await Task.WhenAll(batches.Select(b => Task.Run(() => store.AppendEventsAsync(b, default))));

        Assert.All(answers, a => Assert.Equal(new AppendResult(BatchSize, 0), a));
        Assert.Equal(batches.Count * BatchSize, (await store.GetCountsAsync(default)).Events);
    }

    [Theory]
    [InlineData("ABORT")]     // the refused statement is undone and the transaction goes on
    [InlineData("ROLLBACK")]  // the whole transaction is undone
    public async Task A_batch_the_database_refuses_fails_alone_and_the_batches_beside_it_are_stored(string raise)
    {
        Exec($"CREATE TRIGGER refuse_poison BEFORE INSERT ON events WHEN NEW.client_event_id = 'poison' BEGIN SELECT RAISE({raise}, 'refused'); END;");
        // The refused event comes last, so the rows before it were written and must be undone with it.
        var bad = Batch("device-bad").Append(Event("device-bad", "poison")).ToList();
        var good = Enumerable.Range(0, 3).Select(d => Batch($"device-{d}")).ToList();
        using var held = new WriteLock(DatabasePath);
        var sends = await QueueBehindAsync(held, [good[0], bad, good[1], good[2]], b => store.AppendEventsAsync(b, default));

        await Assert.ThrowsAsync<SqliteException>(() => sends[2]);

        foreach (int i in new[] { 0, 1, 3, 4 }) Assert.Equal(new AppendResult(BatchSize, 0), await sends[i]);
        Assert.Equal(0, CountEvents("device-bad"));
        Assert.Equal(4 * BatchSize, (await store.GetCountsAsync(default)).Events);
    }

    [Fact]
    public async Task A_caller_that_gives_up_before_its_turn_is_not_written()
    {
        using var gaveUp = new CancellationTokenSource();
        using var held = new WriteLock(DatabasePath);
        var sends = await QueueBehindAsync(held, [Batch("device-1"), Batch("device-2")],
            b => store.AppendEventsAsync(b, b[0].DeviceId == "device-1" ? gaveUp.Token : default), beforeRelease: gaveUp.Cancel);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sends[1]);
        Assert.Equal(new AppendResult(BatchSize, 0), await sends[2]);
        Assert.Equal(0, CountEvents("device-1"));
    }

    [Fact]
    public async Task Closing_the_store_writes_and_answers_the_batches_still_waiting_and_refuses_later_ones()
    {
        var batches = Enumerable.Range(0, 4).Select(d => Batch($"device-{d}")).ToList();
        using var held = new WriteLock(DatabasePath);
        var first = store.AppendEventsAsync(Batch("device-first"), default);
        await Task.Delay(200);
        var waiting = batches.Select(b => store.AppendEventsAsync(b, default)).ToList();

        var closing = store.DisposeAsync().AsTask();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => store.AppendEventsAsync(Batch("device-late"), default));
        await Task.Delay(100);
        Assert.False(closing.IsCompleted);
        held.Release();
        await closing;

        Assert.Equal(new AppendResult(BatchSize, 0), await first);
        foreach (var send in waiting) Assert.Equal(new AppendResult(BatchSize, 0), await send);
        await using var reopened = new SqliteStudioStore(DatabasePath);
        Assert.Equal(5 * BatchSize, (await reopened.GetCountsAsync(default)).Events);
    }

    [Fact]
    public async Task The_log_starts_over_under_a_load_that_never_pauses()
    {
        // 8 callers that always have a batch waiting write about 50 MiB of log pages; copied in the background only,
        // the log would keep all of them.
        const int Callers = 8, BatchesEach = 100, Size = 100;
        await Task.WhenAll(Enumerable.Range(0, Callers).Select(c => Task.Run(async () =>
        {
            for (int b = 0; b < BatchesEach; b++)
                await store.AppendEventsAsync(Enumerable.Range(0, Size).Select(i => Event($"device-{c}", $"b{b}-e{i}")).ToList(), default);
        })));

        Assert.Equal(Callers * BatchesEach * Size, (await store.GetCountsAsync(default)).Events);
        // Gone is fine too: the last connection to close folds the log back in.
        var log = new FileInfo(DatabasePath + "-wal");
        Assert.InRange(log.Exists ? log.Length : 0, 0, 32L << 20);
    }

    /// <summary>
    /// Sends a first batch, which the writer takes and holds waiting for the lock, then the given ones, which queue
    /// behind it; lets go of the lock once none has been answered. Gives the first send's task, then the others'.
    /// </summary>
    private static async Task<List<Task<T>>> QueueBehindAsync<T>(WriteLock held, IReadOnlyList<List<AnalyticsEvent>> batches,
        Func<List<AnalyticsEvent>, Task<T>> send, Action beforeRelease = null)
    {
        var sends = new List<Task<T>> { send(Batch("device-first")) };
        await Task.Delay(200);
        sends.AddRange(batches.Select(send));
        await Task.Delay(100);
        Assert.DoesNotContain(sends, s => s.IsCompleted);
        beforeRelease?.Invoke();
        held.Release();
        await Task.WhenAll(sends.Select(s => s.ContinueWith(_ => { }, TaskScheduler.Default)));
        return sends;
    }

    private static List<AnalyticsEvent> Batch(string device) =>
        Enumerable.Range(0, BatchSize).Select(i => Event(device, $"e{i}")).ToList();

    private static AnalyticsEvent Event(string device, string id) =>
        StoreContractTests.Impression(id, T0, 0.004, "unit-a") with { DeviceId = device };

    private long CountEvents(string device)
    {
        using var c = Connect(DatabasePath);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM events WHERE device_id = $d;";
        cmd.Parameters.AddWithValue("$d", device);
        return (long)cmd.ExecuteScalar();
    }

    private void Exec(string sql)
    {
        using var c = Connect(DatabasePath);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>The file's write lock, held by a connection of the test's own until released.</summary>
    private sealed class WriteLock : IDisposable
    {
        private readonly SqliteConnection connection;
        private bool held;

        public WriteLock(string path)
        {
            connection = Connect(path);
            Run("BEGIN IMMEDIATE;");
            held = true;
        }

        public void Release()
        {
            if (!held) return;
            Run("COMMIT;");
            held = false;
        }

        public void Dispose()
        {
            Release();
            connection.Dispose();
        }

        private void Run(string sql)
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }
}
