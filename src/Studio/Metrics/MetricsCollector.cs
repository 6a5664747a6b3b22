using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using System.Globalization;
using System.Text;

namespace Zorbix.Studio.Metrics;

/// <summary>
/// Listens to the studio's own meter and keeps one number per instrument and tag set (counters add up, gauges keep
/// the last observation), written out in the Prometheus text format. A few dozen series, no exporter library.
/// </summary>
public sealed class MetricsCollector : IDisposable
{
    private const int MaxTags = 2;

    private readonly MeterListener listener = new();
    private readonly ConcurrentDictionary<Series, Total> totals = new();

    /// <param name="metrics">Whose instruments to collect: the meter of this service, not of another in the same process.</param>
    public MetricsCollector(StudioMetrics metrics)
    {
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter == metrics.Meter) l.EnableMeasurementEvents(instrument);
        };
        listener.SetMeasurementEventCallback<long>((instrument, value, tags, _) => Record(instrument, value, tags));
        listener.SetMeasurementEventCallback<int>((instrument, value, tags, _) => Record(instrument, value, tags));
        listener.Start();
    }

    /// <summary>Reads the gauges now and writes every series as Prometheus text (version 0.0.4).</summary>
    public string Scrape()
    {
        // A gauge that gives nothing this time (an unknown value) is not carried over from the last scrape.
        foreach (var series in totals.Keys)
            if (IsGauge(series.Instrument)) totals.TryRemove(series, out _);
        listener.RecordObservableInstruments();

        var text = new StringBuilder();
        foreach (var byInstrument in totals.OrderBy(t => t.Key.Instrument.Name, StringComparer.Ordinal).GroupBy(t => t.Key.Instrument))
        {
            var instrument = byInstrument.Key;
            string name = PrometheusName(instrument);
            text.Append("# HELP ").Append(name).Append(' ').Append(EscapeHelp(instrument.Description)).Append('\n');
            text.Append("# TYPE ").Append(name).Append(IsGauge(instrument) ? " gauge\n" : " counter\n");
            foreach (var total in byInstrument.Select(t => t.Value).OrderBy(t => t.Labels, StringComparer.Ordinal))
                text.Append(name).Append(total.Labels).Append(' ').Append(total.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }

    private void Record(Instrument instrument, long value, ReadOnlySpan<KeyValuePair<string, object>> tags)
    {
        var series = new Series(instrument,
            tags.Length > 0 ? tags[0].Key : null, tags.Length > 0 ? tags[0].Value : null,
            tags.Length > 1 ? tags[1].Key : null, tags.Length > 1 ? tags[1].Value : null);
        if (!totals.TryGetValue(series, out var total)) total = totals.GetOrAdd(series, new Total(Labels(tags)));
        if (IsGauge(instrument)) Interlocked.Exchange(ref total.Value, value);
        else Interlocked.Add(ref total.Value, value);
    }

    private static bool IsGauge(Instrument instrument) => instrument is ObservableGauge<long> or ObservableGauge<int>;

    private static string PrometheusName(Instrument instrument)
    {
        string name = instrument.Name.Replace('.', '_');
        return IsGauge(instrument) ? name : name + "_total";
    }

    // The label set as it is written, made once per series.
    private static string Labels(ReadOnlySpan<KeyValuePair<string, object>> tags)
    {
        if (tags.Length == 0) return "";
        var s = new StringBuilder("{");
        for (int i = 0; i < tags.Length && i < MaxTags; i++)
        {
            if (i > 0) s.Append(',');
            s.Append(tags[i].Key).Append("=\"");
            foreach (char ch in Convert.ToString(tags[i].Value, CultureInfo.InvariantCulture) ?? "")
            {
                if (ch == '\\') s.Append("\\\\");
                else if (ch == '"') s.Append("\\\"");
                else if (ch == '\n') s.Append("\\n");
                else s.Append(ch);
            }
            s.Append('"');
        }
        return s.Append('}').ToString();
    }

    private static string EscapeHelp(string text) => (text ?? "").Replace("\\", "\\\\").Replace("\n", "\\n");

    public void Dispose() => listener.Dispose();

    // The instruments tag with strings the service keeps, so a measurement of a known series allocates nothing.
    private readonly record struct Series(Instrument Instrument, string Key0, object Value0, string Key1, object Value1);

    private sealed class Total(string labels)
    {
        public readonly string Labels = labels;
        public long Value;
    }
}
