/*
 * Counts requests, stored events, ad fills and impressions, and offers two gauges that are read
 * when a listener collects. Callers push counts through the public methods, while SetQueuedPush
 * leaves the queue length in a field that ObserveQueued picks up later. Endpoint and status texts
 * are cached, so a repeated request builds no new tag strings. One Meter owns the instruments, and
 * disposing this object ends their reporting.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Metrics;

/// <summary>
/// The counters an operator watches, as instruments of the "Zorbix.Studio" meter: any listener of
/// System.Diagnostics.Metrics sees them (dotnet-counters, an exporter); <see cref="MetricsCollector"/> is the
/// service's own, behind /metrics.
/// </summary>
public sealed class StudioMetrics : IDisposable
{
    public const string MeterName = "Zorbix.Studio";

    /// <summary>
    /// Fill and Impression index this by the numeric value of AdFormat, so the order must follow
    /// that enum; a value past the end throws.
    /// </summary>
    private static readonly string[] FormatNames = [AdFormatNames.Interstitial, AdFormatNames.AppOpen, AdFormatNames.Rewarded];

    private readonly Meter meter = new(MeterName);

    public Meter Meter => meter;
    private readonly Counter<long> requests;
    private readonly Counter<long> eventsIngested;
    private readonly Counter<long> fills;
    private readonly Counter<long> impressions;
    private readonly ConcurrentDictionary<(string Method, string Pattern), string> endpointNames = new();
    private readonly ConcurrentDictionary<int, string> statusNames = new();
    /// <summary>
    /// -1 stands for a length not yet known, which keeps the gauge silent until SetQueuedPush has
    /// run.
    /// </summary>
    private long queuedPush = -1;

    public StudioMetrics(Func<int> openPushStreams)
    {
        requests = meter.CreateCounter<long>("zorbix.studio.requests", "{request}", "HTTP requests answered, by endpoint and status");
        eventsIngested = meter.CreateCounter<long>("zorbix.studio.events.ingested", "{event}", "Analytics events stored (duplicates not counted)");
        fills = meter.CreateCounter<long>("zorbix.studio.ad.fill.requests", "{request}", "Ad fill requests answered, by format and whether they filled");
        impressions = meter.CreateCounter<long>("zorbix.studio.ad.impressions", "{impression}", "Ad impressions recorded, by format");
        meter.CreateObservableGauge("zorbix.studio.push.streams", openPushStreams, "{stream}", "Push streams open on this instance");
        meter.CreateObservableGauge("zorbix.studio.push.queued", ObserveQueued, "{message}", "Push messages waiting in the queues of all devices");
    }

    public void Request(string method, string routePattern, int status)
    {
        // The tag uses the route pattern rather than the requested path, so "GET" and "/a/{id}"
        // give one series, "GET /a/{id}", whatever the id. Requests without a pattern share
        // "unmatched", which keeps arbitrary paths out of the cache.
        string endpoint = routePattern == null ? "unmatched" : endpointNames.GetOrAdd((method, routePattern), k => k.Method + " " + k.Pattern);
        string statusName = statusNames.GetOrAdd(status, s => s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        requests.Add(1, new KeyValuePair<string, object>("endpoint", endpoint), new KeyValuePair<string, object>("status", statusName));
    }

    public void EventsIngested(int stored)
    {
        if (stored > 0) eventsIngested.Add(stored);
    }

    public void Fill(AdFormat format, bool filled) =>
        fills.Add(1, new KeyValuePair<string, object>("format", FormatNames[(int)format]), new KeyValuePair<string, object>("filled", filled ? "true" : "false"));

    public void Impression(AdFormat format) => impressions.Add(1, new KeyValuePair<string, object>("format", FormatNames[(int)format]));

    /// <summary>The queue length last read from the store; a negative value (unknown) is not reported.</summary>
    public void SetQueuedPush(long count) => Interlocked.Exchange(ref queuedPush, count);

    private IEnumerable<Measurement<long>> ObserveQueued()
    {
        // Pairs with the exchange in SetQueuedPush, so a 64-bit value is not read half-written on
        // a 32-bit platform. An empty result leaves a gap instead of a misleading zero.
        long n = Interlocked.Read(ref queuedPush);
        return n < 0 ? [] : [new Measurement<long>(n)];
    }

    public void Dispose() => meter.Dispose();
}
