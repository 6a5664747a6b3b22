using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Health;

/// <summary>
/// Ready when one round trip to the store succeeds. The reason a store fails is logged once when it goes and once
/// when it comes back, not on every probe, and never shown to the unauthenticated caller.
/// </summary>
public sealed class StoreHealthCheck(IStudioStore store, ILogger log) : IHealthCheck
{
    private int down;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct)
    {
        try
        {
            await store.PingAsync(ct);
        }
        catch (Exception e)
        {
            // A check past its time-out is cancelled: a store that slow is not ready either.
            if (Interlocked.Exchange(ref down, 1) == 0) log.LogWarning("The store cannot be reached: {Reason}", e.Message.ReplaceLineEndings(" "));
            return HealthCheckResult.Unhealthy("the store cannot be reached");
        }
        if (Interlocked.Exchange(ref down, 0) == 1) log.LogWarning("The store answers again");
        return HealthCheckResult.Healthy("the store answers");
    }
}
