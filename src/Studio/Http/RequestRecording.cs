using System.Diagnostics;
using Zorbix.Studio.Metrics;

namespace Zorbix.Studio.Http;

/// <summary>
/// Counts every answered request by endpoint and status, and with --access-log writes one line for it. A request
/// is named by its route ("GET /push/stream/{token}"), so no token or device id reaches the log or the metrics.
/// </summary>
public static class RequestRecording
{
    public static void Use(WebApplication app, bool accessLog)
    {
        var metrics = app.Services.GetRequiredService<StudioMetrics>();
        var log = accessLog ? app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zorbix.Studio.Access") : null;
        app.Use(async (http, next) =>
        {
            long started = Stopwatch.GetTimestamp();
            try
            {
                await next(http);
            }
            finally
            {
                string pattern = (http.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText;
                int status = http.RequestAborted.IsCancellationRequested && !http.Response.HasStarted ? 499 : http.Response.StatusCode;
                metrics.Request(http.Request.Method, pattern, status);
                if (log != null && log.IsEnabled(LogLevel.Information))
                {
                    double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    log.LogInformation("{Client} \"{Method} {Path}\" {Status} {Bytes} {Milliseconds:0.0} ms",
                        http.Connection.RemoteIpAddress?.ToString() ?? "-", http.Request.Method,
                        pattern ?? Errors.Shown(http.Request.Path), status, http.Response.ContentLength?.ToString() ?? "-", ms);
                }
            }
        });
    }
}
