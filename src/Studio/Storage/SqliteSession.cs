using Microsoft.Data.Sqlite;

namespace Zorbix.Studio.Storage;

/// <summary>
/// A connection kept open with the commands already run on it, each prepared once and kept by its statement text:
/// building a command and its parameters costs several KB a call, more than SQLite's own work on a small statement.
/// One caller at a time holds a session (see <see cref="SqliteSessionPool"/>), so a command is never used by two
/// threads at once. Statement texts are this store's own fixed ones; values always come in as parameters.
/// </summary>
internal sealed class SqliteSession : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    public SqliteSession(SqliteConnection connection) => Connection = connection;

    public SqliteConnection Connection { get; }

    /// <summary>Set once a statement on it failed: the session is closed instead of being handed out again.</summary>
    public bool Failed { get; private set; }

    /// <summary>Open, outside any transaction and with nothing failed: fit for the next caller.</summary>
    public bool Reusable =>
        !Failed && Connection.State == System.Data.ConnectionState.Open && SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) != 0;

    /// <summary>The kept command for the text, under the transaction, its parameters set to the values; never disposed by the caller.</summary>
    public SqliteCommand Command(SqliteTransaction tx, string sql, (string Name, object Value)[] args)
    {
        if (!commands.TryGetValue(sql, out var cmd))
        {
            cmd = Connection.CreateCommand();
            cmd.CommandText = sql;
            foreach (var (name, _) in args) cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
            commands.Add(sql, cmd);
        }
        if (cmd.Parameters.Count != args.Length)
            throw new InvalidOperationException("A kept statement was run with a different set of parameters.");
        cmd.Transaction = tx;
        for (int i = 0; i < args.Length; i++)
        {
            var p = cmd.Parameters[i];
            if (p.ParameterName != args[i].Name)
                throw new InvalidOperationException("A kept statement was run with a different set of parameters.");
            p.Value = args[i].Value ?? DBNull.Value;
        }
        return cmd;
    }

    public async Task<int> ExecAsync(SqliteTransaction tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        var cmd = Command(tx, sql, args);
        try
        {
            return await cmd.ExecuteNonQueryAsync(ct);
        }
        catch
        {
            Failed = true;
            throw;
        }
    }

    public async Task<T> ScalarAsync<T>(SqliteTransaction tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        var cmd = Command(tx, sql, args);
        object value;
        try
        {
            value = await cmd.ExecuteScalarAsync(ct);
        }
        catch
        {
            Failed = true;
            throw;
        }
        return value is null or DBNull ? default : (T)value;
    }

    /// <summary>A reader over the kept command; the caller disposes the reader (which readies the statement again).</summary>
    public async Task<SqliteDataReader> ReaderAsync(SqliteTransaction tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        var cmd = Command(tx, sql, args);
        try
        {
            return await cmd.ExecuteReaderAsync(ct);
        }
        catch
        {
            Failed = true;
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var cmd in commands.Values) cmd.Dispose();
        commands.Clear();
        Connection.Dispose();
    }
}
