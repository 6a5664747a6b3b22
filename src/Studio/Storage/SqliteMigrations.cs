using Microsoft.Data.Sqlite;

namespace Zorbix.Studio.Storage;

/// <summary>
/// Brings a database made by an earlier version of the service to the current tables, inside the start's
/// transaction: revenue kept as whole micros, push devices that may hold several tokens with their install
/// secret and stream generation. A current database passes through untouched. Runs with foreign keys off
/// (the caller's connection), as SQLite's own recipe for making a table again asks.
/// </summary>
internal static class SqliteMigrations
{
    public static async Task RunAsync(SqliteConnection c, SqliteTransaction tx, CancellationToken ct)
    {
        if (!await HasColumnAsync(c, tx, "events", "revenue_micros", ct))
        {
            await ExecAsync(c, tx, "ALTER TABLE events ADD COLUMN revenue_micros INTEGER;", ct);
            // Values the service would not take now stay out of the sums (the column stays empty for them).
            await ExecAsync(c, tx,
                $"""
                UPDATE events SET revenue_micros = CAST(round(revenue_value * {RevenueLine.MicrosPerUnit}) AS INTEGER)
                WHERE revenue_kind IS NOT NULL AND typeof(revenue_value) IN ('real', 'integer')
                  AND revenue_value >= 0 AND revenue_value <= {RevenueLine.MaxStoredValue};
                """, ct);
        }
        if (!await HasColumnAsync(c, tx, "push_devices", "secret_hash", ct))
        {
            // A device id was once unique; SQLite cannot drop that, so the table is made again. The queue's
            // reference names the table, and the new one takes that name.
            await ExecAsync(c, tx, """
                CREATE TABLE push_devices_next (
                    token TEXT PRIMARY KEY, device_id TEXT NOT NULL, registered_at INTEGER NOT NULL,
                    secret_hash TEXT, stream_generation INTEGER NOT NULL DEFAULT 0);
                INSERT INTO push_devices_next (token, device_id, registered_at) SELECT token, device_id, registered_at FROM push_devices;
                DROP TABLE push_devices;
                ALTER TABLE push_devices_next RENAME TO push_devices;
                """, ct);
        }
    }

    private static async Task<bool> HasColumnAsync(SqliteConnection c, SqliteTransaction tx, string table, string column, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        // Both names are this class's own.
        cmd.CommandText = $"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = $c;";
        cmd.Parameters.AddWithValue("$c", column);
        return (long)await cmd.ExecuteScalarAsync(ct) > 0;
    }

    private static async Task ExecAsync(SqliteConnection c, SqliteTransaction tx, string sql, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
