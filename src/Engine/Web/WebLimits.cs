namespace Zorbix.Engine;

/// <summary>
/// What one web request may take: the time to connect, the time for the whole request (connect, send, headers
/// and body) and the largest body it accepts. A body over its cap is an error, never a partial body.
/// </summary>
public sealed record WebLimits(TimeSpan ConnectTimeout, TimeSpan Deadline, long MaxBodyBytes)
{
    /// <summary>10 s to connect, 30 s in all, bodies up to 4 MiB.</summary>
    public static readonly WebLimits Default = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30), 4 * 1024 * 1024);
}
