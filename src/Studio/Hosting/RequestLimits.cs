using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.RateLimiting;
using Zorbix.Studio.Http;

namespace Zorbix.Studio.Hosting;

/// <summary>The requests an anonymous client may repeat only so often; an endpoint carries its kind as metadata.</summary>
public enum LimitedRequest { ConfigFetch, AdFill, PushRegister }

/// <summary>
/// Fixed windows per device (configuration fetches) and per client address (fetches, fills, registrations)
/// through ASP.NET Core's rate limiter. Each request costs one look-up in each partition map, however many devices
/// or addresses are in a window; partitions idle past their window are dropped by the limiter's own timer.
/// Counted in memory: behind several instances each counts its own share.
/// </summary>
public static class RequestLimits
{
    public static readonly TimeSpan AddressWindow = TimeSpan.FromMinutes(1);

    public static IServiceCollection AddStudioRequestLimits(this IServiceCollection services, StudioOptions options) =>
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(PerDevice(options), PerAddress(options));
            o.OnRejected = RejectAsync;
        });

    private static PartitionedRateLimiter<HttpContext> PerDevice(StudioOptions options)
    {
        var window = Window(options.ConfigFetchLimit, options.ConfigFetchWindow);
        Func<string, FixedWindowRateLimiterOptions> settings = _ => window;
        return PartitionedRateLimiter.Create<HttpContext, string>(http =>
        {
            string device = Kind(http) == LimitedRequest.ConfigFetch ? http.Request.Query["device"].ToString() : null;
            // A fetch without a proper device is refused by its handler; it takes no place here.
            return Ids.IsDevice(device) ? RateLimitPartition.GetFixedWindowLimiter(device, settings) : RateLimitPartition.GetNoLimiter("");
        });
    }

    private static PartitionedRateLimiter<HttpContext> PerAddress(StudioOptions options)
    {
        var fetches = Window(options.ConfigFetchAddressLimit, options.ConfigFetchWindow);
        var fills = Window(options.AdFillLimit, AddressWindow);
        var registrations = Window(options.PushRegisterLimit, AddressWindow);
        Func<(LimitedRequest?, UInt128), FixedWindowRateLimiterOptions> settings = key => key.Item1 switch
        {
            LimitedRequest.ConfigFetch => fetches,
            LimitedRequest.AdFill => fills,
            _ => registrations,
        };
        return PartitionedRateLimiter.Create<HttpContext, (LimitedRequest?, UInt128)>(http =>
            Kind(http) is { } kind
                ? RateLimitPartition.GetFixedWindowLimiter<(LimitedRequest?, UInt128)>((kind, ClientAddress.KeyOf(http.Connection.RemoteIpAddress)), settings)
                : RateLimitPartition.GetNoLimiter<(LimitedRequest?, UInt128)>((null, UInt128.Zero)));
    }

    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) =>
        new() { PermitLimit = permits, Window = window, QueueLimit = 0 };

    private static LimitedRequest? Kind(HttpContext http) => http.GetEndpoint()?.Metadata.GetMetadata<LimitedAs>()?.Kind;

    /// <summary>The member of a refusal's problem document that repeats Retry-After in seconds.</summary>
    public const string RetryAfterMember = "retryAfterSeconds";

    // A problem document like every other refusal; the game's configuration client reads its Retry-After header.
    private static async ValueTask RejectAsync(OnRejectedContext context, CancellationToken ct)
    {
        var http = context.HttpContext;
        int seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) : 60;
        http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        string what = Kind(http) switch
        {
            LimitedRequest.ConfigFetch => "configuration fetches from this device or address",
            LimitedRequest.AdFill => "ad fill requests from this address",
            _ => "push registrations from this address",
        };
        await http.RequestServices.GetRequiredService<IProblemDetailsService>().WriteAsync(new ProblemDetailsContext
        {
            HttpContext = http,
            ProblemDetails = new ProblemDetails
            {
                Status = StatusCodes.Status429TooManyRequests,
                Detail = $"too many {what}; try again in {seconds} s",
                Extensions = { [RetryAfterMember] = seconds },
            },
        });
    }
}

/// <summary>Endpoint metadata: the endpoint's requests are limited as <see cref="Kind"/>.</summary>
public sealed record LimitedAs(LimitedRequest Kind)
{
    public static readonly LimitedAs ConfigFetch = new(LimitedRequest.ConfigFetch);
    public static readonly LimitedAs AdFill = new(LimitedRequest.AdFill);
    public static readonly LimitedAs PushRegister = new(LimitedRequest.PushRegister);
}
