using System.Text.Json;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zorbix.Studio.Ads;
using Zorbix.Studio.Json;
using Zorbix.Studio.Push;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Admin;

/// <summary>
/// The overview's figures, worked out at most once per <see cref="Period"/> however many dashboards watch, so an
/// open page costs the store one round of queries every few seconds.
/// </summary>
public sealed class ActivityFeed(
    IStudioStore store, PushHub hub, InstallSightings sightings, AdUnitTally tally, HealthCheckService health, TimeProvider time)
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(2);

    private readonly SemaphoreSlim computing = new(1, 1);
    private ActivityResponse latest;
    private long eventsIngested;

    public void Ingested(int events) => Interlocked.Add(ref eventsIngested, events);

    public async Task<ActivityResponse> CurrentAsync(CancellationToken ct)
    {
        var now = time.GetUtcNow();
        var kept = latest;
        if (kept != null && now - kept.At < Period) return kept;
        await computing.WaitAsync(ct);
        try
        {
            if (latest != null && time.GetUtcNow() - latest.At < Period) return latest;
            return latest = await ComputeAsync(ct);
        }
        finally
        {
            computing.Release();
        }
    }

    private async Task<ActivityResponse> ComputeAsync(CancellationToken ct)
    {
        var now = time.GetUtcNow();
        var today = DateOnly.FromDateTime(now.UtcDateTime);
        var report = await health.CheckHealthAsync(ct);
        string status = report.Status.ToString();
        long queued = -1;
        List<RevenueByFormat> revenue = [];
        long version = 0;
        if (report.Status != HealthStatus.Unhealthy)
        {
            try
            {
                queued = await store.CountQueuedPushAsync(ct);
                version = (await store.GetConfigAsync(ct)).Version;
                var formats = (await store.ListAdUnitsAsync(ct)).ToDictionary(u => u.AdUnit, u => AdFormatNames.Name(u.Format), StringComparer.Ordinal);
                revenue = (await store.GetRevenueSummaryAsync(new RevenueFilter(today, today), ct))
                    .Where(r => r.ImpressionCount > 0)
                    .GroupBy(r => (Format: formats.GetValueOrDefault(r.AdUnit, "other"), r.Currency))
                    .Select(g => new RevenueByFormat(g.Key.Format, g.Key.Currency, g.Sum(r => r.ImpressionValue), g.Sum(r => r.ImpressionCount)))
                    .OrderBy(r => r.Format, StringComparer.Ordinal).ThenBy(r => r.Currency, StringComparer.Ordinal)
                    .ToList();
            }
            catch (Exception e) when (StoreFailures.IsUnreachable(e))
            {
                status = nameof(HealthStatus.Unhealthy);
            }
        }
        var (requests, fills) = tally.Total();
        var midnight = new DateTimeOffset(today.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero);
        return new ActivityResponse(now, sightings.CountSeenSince(midnight), sightings.CountSeenSince(now.AddMinutes(-5)),
            hub.OpenStreams, queued, revenue, new FillRateBody(requests, fills, AdUnitTally.Rate(requests, fills)), status,
            Interlocked.Read(ref eventsIngested), version);
    }

    /// <summary>Server-sent events: one "activity" event now and one per period, until the client leaves or the service stops.</summary>
    public async Task StreamAsync(HttpContext http, CancellationToken stopping)
    {
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, stopping);
        var ct = ended.Token;
        var response = http.Response;
        response.ContentType = "text/event-stream";
        response.Headers.CacheControl = "no-cache";
        response.Headers["X-Accel-Buffering"] = "no";
        http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpResponseBodyFeature>()?.DisableBuffering();
        try
        {
            await response.StartAsync(ct);
            await response.Body.WriteAsync("retry: 3000\n\n"u8.ToArray(), ct);
            while (!ct.IsCancellationRequested)
            {
                var current = await CurrentAsync(ct);
                await response.Body.WriteAsync("event: activity\ndata: "u8.ToArray(), ct);
                await JsonSerializer.SerializeAsync(response.Body, current, StudioJson.Info<ActivityResponse>(), ct);
                await response.Body.WriteAsync("\n\n"u8.ToArray(), ct);
                await response.Body.FlushAsync(ct);
                await Task.Delay(Period, time, ct);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (IOException) when (http.RequestAborted.IsCancellationRequested)
        {
        }
    }
}
