using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>How the cloud clients reach the studio's service and where they keep their files.</summary>
public sealed class CloudOptions
{
    /// <summary>A service address known from the start ("http://host:port/").</summary>
    public Uri ServiceAddress { get; init; }

    /// <summary>
    /// Where to read the service's address when it is learnt during the run (an embedded service starting beside
    /// the game); read from the clients' threads, null while it is not known. Used when <see cref="ServiceAddress"/> is not set.
    /// </summary>
    public Func<Uri> ServiceAddressSource { get; init; }

    /// <summary>How long the dependency check waits for an address still to come before it reports none.</summary>
    public TimeSpan AddressWait { get; init; } = DefaultAddressWait;

    public static readonly TimeSpan DefaultAddressWait = TimeSpan.FromSeconds(10);

    /// <summary>The service address now, ending in "/" so that paths resolve below it; null while none is known.</summary>
    internal Uri BaseAddress
    {
        get
        {
            var address = ServiceAddress ?? ServiceAddressSource?.Invoke();
            return address == null || !address.IsAbsoluteUri || address.AbsolutePath.EndsWith('/')
                ? address
                : new Uri(address.AbsoluteUri + "/");
        }
    }

    public ICloudFiles Files { get; init; } = new MemoryCloudFiles();

    /// <summary>
    /// The install's id as the app's other SDKs (ads, analytics) send it, so the service sees one device; when not
    /// set the clients make and keep their own.
    /// </summary>
    public string InstallationId { get; init; }

    /// <summary>Where events are raised and delays wait; the current one when the clients are created if not set.</summary>
    public IEventScheduler Scheduler { get; init; }

    /// <summary>Carries the requests; a handler of its own over sockets when not set (tests hand in an in-memory server's).</summary>
    public HttpMessageHandler HttpHandler { get; init; }

    public CloudLimits Limits { get; init; } = CloudLimits.Default;

    public TimeProvider Time { get; init; } = TimeProvider.System;
}

/// <summary>
/// Time-outs and size caps of the clients' requests. A configuration is a few hundred bytes and a push message at
/// most a few dozen kilobytes; the caps leave room and no more.
/// </summary>
public sealed record CloudLimits(
    TimeSpan ConnectTimeout,
    TimeSpan RequestDeadline,
    int MaxConfigBytes,
    int MaxRegisterBytes,
    int MaxStreamEventBytes,
    TimeSpan StreamSilenceLimit,
    TimeSpan FirstReconnectDelay,
    TimeSpan LongestReconnectDelay)
{
    public static readonly CloudLimits Default = new(
        ConnectTimeout: TimeSpan.FromSeconds(5),
        RequestDeadline: TimeSpan.FromSeconds(10),
        MaxConfigBytes: 64 * 1024,
        MaxRegisterBytes: 4 * 1024,
        MaxStreamEventBytes: 256 * 1024,
        // The service sends a keep-alive line every 15 s; a stream silent for much longer is dead.
        StreamSilenceLimit: TimeSpan.FromSeconds(45),
        FirstReconnectDelay: TimeSpan.FromSeconds(1),
        LongestReconnectDelay: TimeSpan.FromSeconds(60));
}
