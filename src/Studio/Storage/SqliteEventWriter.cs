using Microsoft.Data.Sqlite;

namespace Zorbix.Studio.Storage;

/// <summary>
/// The one writer of analytics batches on a SQLite file. Every batch waiting when the writer takes its turn goes
/// into one transaction, each batch under a savepoint of its own, so one that fails is undone alone; if the
/// transaction itself fails, its batches are written again one transaction each. A caller is answered only once the
/// transaction holding its batch has committed. The writer runs on a pool thread only while batches wait, and the
/// callers wait without holding a thread.
/// </summary>
internal sealed class SqliteEventWriter
{
    /// <summary>
    /// At most this many events go into one transaction (a single larger batch still goes whole), which bounds the
    /// write-ahead log a transaction grows and how long the first caller of a group waits for the last one's rows.
    /// </summary>
    public const int MaxEventsPerTransaction = 5_000;

    /// <summary>How far the log may grow (in pages, 4 KiB each) under a load that never pauses before it starts over.</summary>
    public const int LogPagesBeforeCatchUp = 4 * SqliteCheckpointer.PagesPerCheckpoint;

    private readonly Func<SqliteConnection> open;
    private readonly SqliteCheckpointer checkpointer;
    private readonly object gate = new();
    private readonly Queue<Waiting> waiting = new();
    private Task run = Task.CompletedTask;
    private bool active, closed;
    private int pagesSinceRequest, pagesSinceCatchUp;
    // Kept from one run of the writer to the next (only one runs at a time), so a batch at a player's pace neither
    // opens a connection nor prepares the insert again; closed once the writer is.
    private SqliteConnection connection;
    private SqliteEventInsert insert;

    public SqliteEventWriter(Func<SqliteConnection> open)
    {
        this.open = open;
        checkpointer = new SqliteCheckpointer(open);
    }

    /// <summary>Queues the batch; the task ends once it is committed, or with the failure that kept it out.</summary>
    public Task<AppendResult> AppendAsync(SqliteEventRow[] rows, CancellationToken ct)
    {
        var batch = new Waiting(rows, ct);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            waiting.Enqueue(batch);
            if (!active)
            {
                active = true;
                run = Task.Run(WriteWhileWaiting);
            }
        }
        return batch.Answer.Task;
    }

    /// <summary>Takes no more batches; ends once every batch already queued has been written and answered.</summary>
    public async Task CloseAsync()
    {
        Task last;
        lock (gate)
        {
            closed = true;
            last = run;
        }
        await last;
        insert?.Dispose();
        connection?.Dispose();
        (insert, connection) = (null, null);
        await checkpointer.WaitAsync();
    }

    /// <summary>The writer's connection, whose commits leave the log's copy into the file to <see cref="SqliteCheckpointer"/>.</summary>
    private SqliteConnection OpenOwnConnection()
    {
        var c = open();
        try
        {
            Exec(c, "PRAGMA wal_autocheckpoint=0;");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// After each group: asks for a background pass every <see cref="SqliteCheckpointer.PagesPerCheckpoint"/> log
    /// pages. Under a load that never pauses, each background pass ends with newer pages in the log, and SQLite starts
    /// the log over only when a write begins with every page copied, so every <see cref="LogPagesBeforeCatchUp"/>
    /// pages the writer copies the few pages left itself, between two passes, and the log starts over.
    /// </summary>
    private void CountLogPages(SqliteConnection c)
    {
        SQLitePCL.raw.sqlite3_db_status(c.Handle, SQLitePCL.raw.SQLITE_DBSTATUS_CACHE_WRITE, out int written, out _, 1);
        pagesSinceRequest += written;
        pagesSinceCatchUp += written;
        if (pagesSinceCatchUp >= LogPagesBeforeCatchUp && !checkpointer.IsRunning)
        {
            try
            {
                Exec(c, "PRAGMA wal_checkpoint(PASSIVE);");
            }
            catch (SqliteException)
            {
                // Nothing is lost: the next pass copies what this one did not.
            }
            (pagesSinceRequest, pagesSinceCatchUp) = (0, 0);
        }
        else if (pagesSinceRequest >= SqliteCheckpointer.PagesPerCheckpoint)
        {
            pagesSinceRequest = 0;
            checkpointer.Request();
        }
    }

    private void WriteWhileWaiting()
    {
        var group = new List<Waiting>();
        while (TakeGroup(group))
        {
            try
            {
                connection ??= OpenOwnConnection();
                insert ??= new SqliteEventInsert(connection);
                Write(connection, insert, group);
                CountLogPages(connection);
            }
            catch (Exception e)
            {
                // The connection itself failed (it would not open, or would not roll back): the group fails with
                // it and the next group starts on a fresh one.
                foreach (var batch in group) batch.Answer.TrySetException(e);
                insert?.Dispose();
                connection?.Dispose();
                (insert, connection) = (null, null);
            }
            group.Clear();
        }
    }

    /// <summary>The batches waiting now, oldest first, up to the transaction's bound; false, and the writer done, when none wait.</summary>
    private bool TakeGroup(List<Waiting> group)
    {
        lock (gate)
        {
            int events = 0;
            while (waiting.TryPeek(out var next) && (group.Count == 0 || events + next.Rows.Length <= MaxEventsPerTransaction))
            {
                waiting.Dequeue();
                // A caller that gave up before its turn was never answered and sends the batch again; it is not written.
                if (next.Cancel.IsCancellationRequested)
                {
                    next.Answer.TrySetCanceled(next.Cancel);
                    continue;
                }
                group.Add(next);
                events += next.Rows.Length;
            }
            active = group.Count > 0;
            return active;
        }
    }

    private static void Write(SqliteConnection c, SqliteEventInsert insert, List<Waiting> group)
    {
        if (group.Count == 1)
        {
            WriteAlone(c, insert, group[0]);
            return;
        }
        // A group that cannot start (the file is locked past the time-out, or cannot be written) fails whole: its
        // batches alone would wait for the same thing again.
        Exec(c, "BEGIN IMMEDIATE;");
        try
        {
            foreach (var batch in group) WriteUnderSavepoint(c, insert, batch);
            Exec(c, "COMMIT;");
        }
        catch
        {
            RollBack(c);
            foreach (var batch in group) WriteAlone(c, insert, batch);
            return;
        }
        foreach (var batch in group) batch.Settle();
    }

    private static void WriteUnderSavepoint(SqliteConnection c, SqliteEventInsert insert, Waiting batch)
    {
        Exec(c, "SAVEPOINT batch;");
        try
        {
            batch.Stored(insert.Run(batch.Rows));
        }
        // Only while the transaction still stands can this batch be undone alone; otherwise the group starts over.
        catch (SqliteException e) when (InTransaction(c))
        {
            Exec(c, "ROLLBACK TO batch;");
            batch.Failed(e);
        }
        Exec(c, "RELEASE batch;");
    }

    private static void WriteAlone(SqliteConnection c, SqliteEventInsert insert, Waiting batch)
    {
        try
        {
            Exec(c, "BEGIN IMMEDIATE;");
            int stored = insert.Run(batch.Rows);
            Exec(c, "COMMIT;");
            batch.Stored(stored);
        }
        catch (Exception e)
        {
            RollBack(c);
            batch.Failed(e);
        }
        batch.Settle();
    }

    private static bool InTransaction(SqliteConnection c) => SQLitePCL.raw.sqlite3_get_autocommit(c.Handle) == 0;

    private static void RollBack(SqliteConnection c)
    {
        if (InTransaction(c)) Exec(c, "ROLLBACK;");
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class Waiting(SqliteEventRow[] rows, CancellationToken cancel)
    {
        private AppendResult result;
        private Exception failure;

        public SqliteEventRow[] Rows { get; } = rows;
        public CancellationToken Cancel { get; } = cancel;

        // The writer never runs a caller's continuation on its own thread.
        public TaskCompletionSource<AppendResult> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Stored(int stored) => (result, failure) = (new AppendResult(stored, Rows.Length - stored), null);

        public void Failed(Exception e) => (result, failure) = (null, e);

        /// <summary>Answers the caller; called once the batch's transaction has committed or been rolled back.</summary>
        public void Settle()
        {
            if (failure != null) Answer.TrySetException(failure);
            else Answer.TrySetResult(result);
        }
    }
}
