namespace Zorbix.Studio.Storage;

/// <summary>
/// One event as the SQLite events table keeps it. Worked out by the caller before the batch waits for the writer,
/// so the one writer only binds and inserts.
/// </summary>
internal readonly record struct SqliteEventRow(
    string DeviceId, string ClientEventId, string Name, long TimeMs, string Day, string ParametersJson, RevenueLine Revenue)
{
    public static SqliteEventRow[] Of(IReadOnlyList<AnalyticsEvent> events)
    {
        var rows = new SqliteEventRow[events.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            var e = events[i];
            rows[i] = new SqliteEventRow(e.DeviceId, e.ClientEventId, e.Name, e.Time.ToUnixTimeMilliseconds(),
                SqliteStudioStore.DayOf(e.Time), StoreJson.WriteParameters(e.Parameters), e.Revenue);
        }
        return rows;
    }
}
