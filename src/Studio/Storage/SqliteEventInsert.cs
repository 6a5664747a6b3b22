using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Zorbix.Studio.Storage;

/// <summary>
/// The events table's insert, prepared once on a connection and run for batch after batch inside whatever
/// transaction the caller holds. An event whose (device, client event id) is already stored is skipped. It binds by
/// position on the connection's own handle: the command's per-run parameter look-ups by name and its reader cost
/// more than SQLite's own work on a row.
/// </summary>
internal sealed class SqliteEventInsert : IDisposable
{
    private const string Sql =
        """
        INSERT OR IGNORE INTO events (device_id, client_event_id, name, time_ms, day, params_json,
                                      revenue_kind, revenue_value, revenue_currency, revenue_ad_unit, revenue_micros)
        VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9, ?10, ?11);
        """;

    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;

    public SqliteEventInsert(SqliteConnection connection)
    {
        db = connection.Handle;
        int rc = raw.sqlite3_prepare_v2(db, Sql, out statement);
        if (rc != raw.SQLITE_OK)
        {
            statement?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, db);
        }
    }

    /// <summary>Inserts the rows; gives how many were new.</summary>
    public int Run(SqliteEventRow[] rows)
    {
        int stored = 0;
        foreach (var row in rows)
        {
            BindText(1, row.DeviceId);
            BindText(2, row.ClientEventId);
            BindText(3, row.Name);
            raw.sqlite3_bind_int64(statement, 4, row.TimeMs);
            BindText(5, row.Day);
            BindText(6, row.ParametersJson);
            if (row.Revenue is { } revenue)
            {
                raw.sqlite3_bind_int(statement, 7, (int)revenue.Kind);
                raw.sqlite3_bind_double(statement, 8, revenue.Value);
                BindText(9, revenue.Currency);
                BindText(10, revenue.AdUnit);
                raw.sqlite3_bind_int64(statement, 11, revenue.Micros);
            }
            else
            {
                for (int i = 7; i <= 11; i++) raw.sqlite3_bind_null(statement, i);
            }
            int rc = raw.sqlite3_step(statement);
            try
            {
                if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, db);
            }
            finally
            {
                raw.sqlite3_reset(statement);
            }
            stored += raw.sqlite3_changes(db);
        }
        return stored;
    }

    // Bound as UTF-16 from the string itself: SQLite turns it into the file's UTF-8 without a managed copy. An empty
    // span may come with no address, which SQLite would take for NULL, so an empty text goes as a terminated one.
    private void BindText(int index, string text)
    {
        if (text == null) raw.sqlite3_bind_null(statement, index);
        else if (text.Length == 0) raw.sqlite3_bind_text(statement, index, "");
        else raw.sqlite3_bind_text16(statement, index, text.AsSpan());
    }

    public void Dispose() => statement.Dispose();
}
