using Zorbix.Studio.Admin;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Metrics;

/// <summary>/metrics: the studio's counters in the Prometheus text format, behind the admin token.</summary>
public static class MetricsEndpoints
{
    public const string Path = "/metrics";
    public const string ContentType = "text/plain; version=0.0.4; charset=utf-8";

    public static void Map(WebApplication app) =>
        app.MapGet(Path, Scrape).AddEndpointFilter(app.Services.GetRequiredService<AdminAuthFilter>());

    public static async Task<IResult> Scrape(StudioMetrics metrics, MetricsCollector collector, IStudioStore store, CancellationToken ct)
    {
        // The queue lives in the store, shared by every instance; a store that cannot be reached leaves it out.
        long queued;
        try { queued = await store.CountQueuedPushAsync(ct); }
        catch (Exception e) when (StoreFailures.IsUnreachable(e)) { queued = -1; }
        metrics.SetQueuedPush(queued);
        return TypedResults.Text(collector.Scrape(), ContentType);
    }
}
