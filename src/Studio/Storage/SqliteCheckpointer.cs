using Microsoft.Data.Sqlite;

namespace Zorbix.Studio.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file on a pool thread, on a connection of its own, so the
/// analytics writer's commits never wait for that copy and its sync. A pass is passive: it copies what no reader still
/// needs and takes no lock a writer waits for. One pass at a time; a request while one runs is dropped, as the
/// running pass copies what that request would have.
/// </summary>
internal sealed class SqliteCheckpointer(Func<SqliteConnection> open)
{
    /// <summary>The log pages written between requests, as SQLite's own automatic checkpoint counts them.</summary>
    public const int PagesPerCheckpoint = 1000;

    private readonly object gate = new();
    private Task pass = Task.CompletedTask;

    public void Request()
    {
        lock (gate)
        {
            if (pass.IsCompleted) pass = Task.Run(CheckpointOnce);
        }
    }

    public bool IsRunning
    {
        get { lock (gate) return !pass.IsCompleted; }
    }

    /// <summary>Ends once the pass under way, if any, has.</summary>
    public Task WaitAsync()
    {
        lock (gate) return pass;
    }

    private void CheckpointOnce()
    {
        try
        {
            using var c = open();
            using var command = c.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            command.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException)
        {
            // Nothing is lost: the log keeps every page until a later pass, or any other connection's own checkpoint, copies it.
        }
    }
}
