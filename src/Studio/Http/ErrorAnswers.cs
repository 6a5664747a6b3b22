using Microsoft.AspNetCore.Mvc;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Http;

/// <summary>
/// What a request that fails answers: a problem document, never a stack trace. A store that cannot be reached is 503
/// with Retry-After; a request the server refused while reading it (a body past its cap) keeps that status; anything
/// else is 500. Each is one line in the log; only an unexpected failure carries its stack there.
/// </summary>
public static class ErrorAnswers
{
    public const int RetryAfterSeconds = 5;

    // While the store is away every request would say so; one line per this long, with the count left unsaid.
    private static readonly TimeSpan OutageLineEvery = TimeSpan.FromSeconds(10);

    public static void Use(WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zorbix.Studio.Http");
        var problems = app.Services.GetRequiredService<IProblemDetailsService>();
        var outage = new OutageLines(log, OutageLineEvery);
        app.Use(async (http, next) =>
        {
            try
            {
                await next(http);
            }
            catch (Exception e) when (e is OperationCanceledException && http.RequestAborted.IsCancellationRequested)
            {
                // The client went away; nobody is left to answer.
            }
            catch (Exception e)
            {
                var (status, detail) = Classify(e, http, log, outage);
                if (http.Response.HasStarted) return;  // a stream already under way just ends
                http.Response.Clear();
                http.Response.StatusCode = status;
                if (status == StatusCodes.Status503ServiceUnavailable)
                    http.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                await problems.WriteAsync(new ProblemDetailsContext
                {
                    HttpContext = http,
                    ProblemDetails = new ProblemDetails { Status = status, Detail = detail },
                });
            }
        });
    }

    private static (int Status, string Detail) Classify(Exception e, HttpContext http, ILogger log, OutageLines outage)
    {
        string request = $"{http.Request.Method} {Errors.Shown(http.Request.Path)}";
        if (StoreFailures.IsUnreachable(e))
        {
            outage.Refused(request, OneLine(e.Message));
            return (StatusCodes.Status503ServiceUnavailable, "the service's store cannot be reached; try again shortly");
        }
        if (e is BadHttpRequestException bad)
        {
            log.LogInformation("{Request}: refused while reading it ({Status}: {Reason})", request, bad.StatusCode, OneLine(bad.Message));
            return (bad.StatusCode, bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "the body is larger than the service accepts" : OneLine(bad.Message));
        }
        log.LogError(e, "{Request}: failed", request);
        return (StatusCodes.Status500InternalServerError, "the service failed to answer this request; its log has the details");
    }

    private static string OneLine(string s) => s?.ReplaceLineEndings(" ") ?? "";

    private sealed class OutageLines(ILogger log, TimeSpan every)
    {
        private readonly Lock gate = new();
        private long lastLine = long.MinValue;
        private int unsaid;

        public void Refused(string request, string reason)
        {
            int before;
            lock (gate)
            {
                long now = Environment.TickCount64;
                if (lastLine != long.MinValue && now - lastLine < (long)every.TotalMilliseconds)
                {
                    unsaid++;
                    return;
                }
                lastLine = now;
                before = unsaid;
                unsaid = 0;
            }
            if (before == 0) log.LogWarning("{Request}: the store cannot be reached ({Reason}); answering 503", request, reason);
            else log.LogWarning("{Request}: the store cannot be reached ({Reason}); answered 503 to {Others} other requests since the last such line",
                request, reason, before);
        }
    }
}
