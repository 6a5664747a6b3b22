/*
 * Builds the configuration and push clients over one shared CloudHttp, Installation and scheduler,
 * and hands them out as properties. The dependency check waits for a service address, tests its
 * form, then loads the installation id and the configuration, and its status names the first of
 * these steps that failed.
 */
using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The cloud clients of one run, over the studio's service. Creating it touches neither disk nor network; the
/// dependency check reads the kept files on a pool thread, and the push client connects when its first handler
/// is added. Dispose ends requests and the push stream.
/// </summary>
public sealed class CloudApp : ICloudServices, IDisposable
{
    private readonly CloudOptions options;
    private readonly CloudHttp http;
    private readonly RemoteConfigClient remoteConfig;
    private readonly PushMessagingClient messaging;
    private readonly Installation installation;

    public CloudApp(CloudOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        var scheduler = options.Scheduler ?? SdkEventScheduler.Current;
        http = new CloudHttp(options);
        installation = new Installation(options.Files, options.InstallationId);
        remoteConfig = new RemoteConfigClient(options, http, installation, scheduler);
        messaging = new PushMessagingClient(options, http, installation, scheduler);
    }

    public IRemoteConfig RemoteConfig => remoteConfig;
    public IPushMessaging Messaging => messaging;
    public PushMessagingClient PushClient => messaging;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckAsync);

    private async Task<DependencyStatus> CheckAsync()
    {
        var address = await AddressAsync();
        if (address == null) return DependencyStatus.UnavailableNoServiceAddress;
        // IsAbsoluteUri has to be asked first, since Scheme throws on a relative address.
        if (!address.IsAbsoluteUri || address.Scheme is not ("http" or "https"))
            return DependencyStatus.UnavailableInvalidServiceAddress;
        try
        {
            // Only storage errors become a status below; any other exception faults the returned
            // task.
            await installation.IdAsync();
            await remoteConfig.LoadAsync();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableStorage;
        }
        return DependencyStatus.Available;
    }

    private async Task<Uri> AddressAsync()
    {
        // The address is read before the clock is compared, so even a zero wait reads it once.
        // With a wait of 120 ms it is read at about 0, 50, 100 and 150 ms, and the last read is
        // returned even when null.
        var waitUntil = DateTime.UtcNow + options.AddressWait;
        while (true)
        {
            var address = options.BaseAddress;
            if (address != null || options.ServiceAddressSource == null || DateTime.UtcNow >= waitUntil) return address;
            await Task.Delay(AddressPoll);
        }
    }

    private static readonly TimeSpan AddressPoll = TimeSpan.FromMilliseconds(50);

    public void Dispose()
    {
        // The clients go first because both send through http.
        remoteConfig.Dispose();
        messaging.Dispose();
        http.Dispose();
    }
}
