using Microsoft.Data.Sqlite;

namespace Zorbix.Studio.Storage;

/// <summary>
/// The events table's insert, prepared once on a connection and run for batch after batch inside whatever
/// transaction the caller holds. An event whose (device, client event id) is already stored is skipped.
/// </summary>
internal sealed class SqliteEventInsert : IDisposable
{
    private readonly SqliteCommand command;
    private readonly SqliteParameter device, id, name, time, day, parameters, kind, value, currency, adUnit, micros;

    public SqliteEventInsert(SqliteConnection connection)
    {
        command = connection.CreateCommand();
        command.CommandText =
            """
            INSERT OR IGNORE INTO events (device_id, client_event_id, name, time_ms, day, params_json,
                                          revenue_kind, revenue_value, revenue_currency, revenue_ad_unit, revenue_micros)
            VALUES ($d, $id, $n, $t, $day, $p, $rk, $rv, $rc, $ru, $rm);
            """;
        device = Add("$d"); id = Add("$id"); name = Add("$n"); time = Add("$t"); day = Add("$day"); parameters = Add("$p");
        kind = Add("$rk"); value = Add("$rv"); currency = Add("$rc"); adUnit = Add("$ru"); micros = Add("$rm");
        command.Prepare();
    }

    /// <summary>Inserts the rows; gives how many were new.</summary>
    public int Run(SqliteEventRow[] rows)
    {
        int stored = 0;
        foreach (var row in rows)
        {
            var revenue = row.Revenue;
            device.Value = row.DeviceId;
            id.Value = row.ClientEventId;
            name.Value = row.Name;
            time.Value = row.TimeMs;
            day.Value = row.Day;
            parameters.Value = row.ParametersJson;
            kind.Value = revenue == null ? DBNull.Value : (int)revenue.Kind;
            value.Value = revenue == null ? DBNull.Value : revenue.Value;
            currency.Value = revenue == null ? DBNull.Value : revenue.Currency;
            adUnit.Value = revenue == null ? DBNull.Value : revenue.AdUnit;
            micros.Value = revenue == null ? DBNull.Value : revenue.Micros;
            stored += command.ExecuteNonQuery();
        }
        return stored;
    }

    public void Dispose() => command.Dispose();

    private SqliteParameter Add(string parameterName) => command.Parameters.Add(new SqliteParameter { ParameterName = parameterName });
}
