using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;

namespace Zorbix.RemoteServices;

/// <summary>
/// The run's cloud clients over the studio service: their files in the data folder, and the service's address
/// passed on from the main thread each frame once it is known (an embedded service comes up after the first frame).
/// </summary>
public sealed class StudioCloud : IDisposable
{
    private readonly StudioAddresses addresses;
    private volatile Uri address;
    private string applied;

    /// <param name="installId">The install id the run's other clients send; null lets the cloud clients keep their own.</param>
    public StudioCloud(GameEngine engine, StudioAddresses addresses, string installId = null)
    {
        this.addresses = addresses;
        Clients = new CloudApp(new CloudOptions
        {
            InstallationId = installId,
            ServiceAddressSource = () => address,
            AddressWait = addresses.IsOffline ? TimeSpan.Zero : CloudOptions.DefaultAddressWait,
            Files = engine.DataFolder == null ? new MemoryCloudFiles() : CloudDataFiles.Under(engine.DataFolder),
        });
        CloudClients.Use(engine, Clients);
        Update();
    }

    public CloudApp Clients { get; }

    /// <summary>Main thread, each frame: hands the clients the service's address when it arrives or changes.</summary>
    public void Update()
    {
        string now = addresses.BaseAddress;
        if (now == null || ReferenceEquals(now, applied)) return;
        applied = now;
        address = new Uri(now);
    }

    public void Dispose() => Clients.Dispose();
}
