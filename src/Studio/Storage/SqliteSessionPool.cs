using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Zorbix.Studio.Storage;

/// <summary>
/// The store's idle sessions. A caller rents one (or a fresh one when none is idle) and gives it back when done; a
/// session that failed, or is still in a transaction, is closed instead. At most <see cref="MaxIdle"/> wait idle.
/// </summary>
internal sealed class SqliteSessionPool(Func<SqliteConnection> open) : IDisposable
{
    public const int MaxIdle = 8;

    private readonly ConcurrentBag<SqliteSession> idle = new();
    private int idleCount;
    private volatile bool closed;

    public Lease Rent()
    {
        ObjectDisposedException.ThrowIf(closed, this);
        if (idle.TryTake(out var session))
        {
            Interlocked.Decrement(ref idleCount);
            return new Lease(this, session);
        }
        return new Lease(this, new SqliteSession(open()));
    }

    private void Return(SqliteSession session)
    {
        if (closed || !session.Reusable || Interlocked.Increment(ref idleCount) > MaxIdle)
        {
            if (!closed && session.Reusable) Interlocked.Decrement(ref idleCount);
            session.Dispose();
            return;
        }
        idle.Add(session);
        // Closed while this one went back: it must not outlive the pool.
        if (closed) CloseIdle();
    }

    /// <summary>Closes every idle session; one still rented is closed when it comes back.</summary>
    public void Dispose()
    {
        closed = true;
        CloseIdle();
    }

    private void CloseIdle()
    {
        while (idle.TryTake(out var session))
        {
            Interlocked.Decrement(ref idleCount);
            session.Dispose();
        }
    }

    /// <summary>One caller's hold on a session, given back on dispose.</summary>
    public readonly struct Lease(SqliteSessionPool pool, SqliteSession session) : IDisposable
    {
        public SqliteSession Session => session;

        public void Dispose() => pool.Return(session);
    }
}
