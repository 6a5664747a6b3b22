/*
 * Turns a batch of events into parallel arrays, one per column, so AppendEventsAsync can send a
 * batch of whatever size as eleven parameters. Index i in each array belongs to event i, so the
 * arrays must keep equal lengths and the order of the list.
 */
namespace Zorbix.Studio.Storage;

/// <summary>A batch of events turned into one array per column, for a single INSERT … SELECT FROM unnest(…).</summary>
internal sealed class EventColumns
{
    public string[] Devices, Ids, Names, Parameters, RevenueCurrencies, RevenueAdUnits;
    public DateTime[] Times;
    public DateOnly[] Days;
    /// <summary>
    /// An event without revenue leaves null at its index in the five revenue arrays, which the
    /// database stores as NULL.
    /// </summary>
    public short?[] RevenueKinds;
    public double?[] RevenueValues;
    public long?[] RevenueMicros;

    public static EventColumns Of(IReadOnlyList<AnalyticsEvent> events)
    {
        int n = events.Count;
        var columns = new EventColumns
        {
            Devices = new string[n], Ids = new string[n], Names = new string[n], Parameters = new string[n],
            RevenueCurrencies = new string[n], RevenueAdUnits = new string[n],
            Times = new DateTime[n], Days = new DateOnly[n], RevenueKinds = new short?[n], RevenueValues = new double?[n],
            RevenueMicros = new long?[n],
        };
        for (int i = 0; i < n; i++)
        {
            var e = events[i];
            var revenue = e.Revenue;
            columns.Devices[i] = e.DeviceId;
            columns.Ids[i] = e.ClientEventId;
            columns.Names[i] = e.Name;
            columns.Times[i] = PostgresCommands.Utc(e.Time);
            // The day is the UTC one, whatever the event's own offset: 01:30 at +03:00 on the 5th
            // is 22:30 UTC, so it counts to the 4th.
            columns.Days[i] = DateOnly.FromDateTime(e.Time.UtcDateTime);
            columns.Parameters[i] = StoreJson.WriteParameters(e.Parameters);
            columns.RevenueKinds[i] = revenue == null ? null : (short)revenue.Kind;
            columns.RevenueValues[i] = revenue?.Value;
            columns.RevenueMicros[i] = revenue?.Micros;
            columns.RevenueCurrencies[i] = revenue?.Currency;
            columns.RevenueAdUnits[i] = revenue?.AdUnit;
        }
        return columns;
    }
}
