using System.Threading.RateLimiting;

namespace Zorbix.Studio.Dashboard;

/// <summary>
/// Wrong admin tokens per client address: a few per window, then the address waits for the window to end. Right
/// tokens cost nothing, so an operator who mistyped once is not locked out.
/// </summary>
public sealed class SignInLimiter(int attempts, TimeSpan window) : IDisposable
{
    public static readonly TimeSpan WrongTokenDelay = TimeSpan.FromSeconds(1);

    private readonly PartitionedRateLimiter<string> limiter = PartitionedRateLimiter.Create<string, string>(client =>
        RateLimitPartition.GetFixedWindowLimiter(client, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = attempts,
            Window = window,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    /// <summary>How long the client must wait before it may try again, or null when it may try now.</summary>
    public TimeSpan? Blocked(string client)
    {
        using var probe = limiter.AttemptAcquire(client, 0);
        if (probe.IsAcquired) return null;
        return probe.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : window;
    }

    public void Failed(string client) => limiter.AttemptAcquire(client).Dispose();

    public void Dispose() => limiter.Dispose();
}
