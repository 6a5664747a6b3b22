/*
 * Registers the store check and serves the two health routes. AddChecks belongs to service
 * registration, before the application is built, and Map to the built application. A ready probe
 * goes through the framework's health check service to StoreHealthCheck, and the report's overall
 * status then picks 200 or 503.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Health;

/// <summary>
/// /health/live: the process answers (nothing else is checked). /health/ready: it can serve, i.e. the store
/// answers; 503 with Retry-After when not. The checks are the framework's health checks; the answer is JSON.
/// </summary>
public static class HealthEndpoints
{
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";
    /// <summary>
    /// Ties registration to the probe: a check added without this tag is not run by Ready.
    /// </summary>
    private const string ReadyTag = "ready";

    public static void AddChecks(IServiceCollection services)
    {
        // After five seconds the framework cancels the check's token; StoreHealthCheck catches the
        // resulting exception and reports unhealthy.
        services.AddHealthChecks().Add(new HealthCheckRegistration("store",
            sp => new StoreHealthCheck(sp.GetRequiredService<IStudioStore>(), sp.GetRequiredService<ILoggerFactory>().CreateLogger("Zorbix.Studio.Health")),
            HealthStatus.Unhealthy, [ReadyTag], TimeSpan.FromSeconds(5)));
    }

    public static void Map(WebApplication app)
    {
        string[] getOrHead = [HttpMethods.Get, HttpMethods.Head];
        app.MapMethods(LivePath, getOrHead, Live);
        app.MapMethods(ReadyPath, getOrHead, Ready);
    }

    public static Ok<HealthResponse> Live(HttpResponse response)
    {
        // Keeps caches from storing the answer, so a probe does not get an old one.
        response.Headers.CacheControl = "no-store";
        return TypedResults.Ok(new HealthResponse(nameof(HealthStatus.Healthy), []));
    }

    public static async Task<Results<Ok<HealthResponse>, JsonHttpResult<HealthResponse>>> Ready(
        HealthCheckService health, HttpResponse response, CancellationToken ct)
    {
        var report = await health.CheckHealthAsync(r => r.Tags.Contains(ReadyTag), ct);
        // Copies only status and description; an exception or data in an entry stays out of the
        // answer.
        var checks = report.Entries.ToDictionary(e => e.Key, e => new HealthCheckBody(e.Value.Status.ToString(), e.Value.Description));
        var body = new HealthResponse(report.Status.ToString(), checks);
        response.Headers.CacheControl = "no-store";
        // Only Unhealthy gives 503; a Degraded report would still answer 200, with its status in
        // the body.
        if (report.Status != HealthStatus.Unhealthy) return TypedResults.Ok(body);
        response.Headers.RetryAfter = ErrorAnswers.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return TypedResults.Json(body, StudioJson.Info<HealthResponse>(), statusCode: StatusCodes.Status503ServiceUnavailable);
    }
}
