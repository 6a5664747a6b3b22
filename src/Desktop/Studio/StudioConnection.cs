using Zorbix.App;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Studio.Hosting;

namespace Zorbix.Desktop.Studio;

/// <summary>
/// The studio service a run talks to: the one named by --studio, none with --offline, or by default one started
/// inside this process on 127.0.0.1 (any free port) on a pool thread, so the first frame never waits for it.
/// </summary>
internal sealed class StudioConnection : IDisposable
{
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);

    private readonly Task<StudioServer> starting;

    private StudioConnection(StudioAddresses addresses, Task<StudioServer> starting)
    {
        Addresses = addresses;
        this.starting = starting;
    }

    public StudioAddresses Addresses { get; }

    public static StudioConnection Open(LaunchOptions options, string dataFolder)
    {
        if (options.Offline) return new StudioConnection(StudioAddresses.Offline(), null);
        if (options.StudioUrl != null) return new StudioConnection(StudioAddresses.At(options.StudioUrl), null);

        var addresses = StudioAddresses.Pending();
        var studioOptions = new StudioOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = Path.Combine(dataFolder, "studio"),
            LogLevel = "Warning",
        };
        var starting = Task.Run(async () =>
        {
            try
            {
                var server = await StudioServer.StartAsync(studioOptions);
                addresses.Publish(server.BaseAddress.ToString());
                return server;
            }
            catch (Exception e)
            {
                // The game plays on as with no network.
                Console.Error.WriteLine("The embedded studio service did not start: " + e.Message);
                return null;
            }
        });
        return new StudioConnection(addresses, starting);
    }

    public void Dispose()
    {
        if (starting == null) return;
        var stop = Task.Run(async () =>
        {
            var server = await starting;
            if (server != null) await server.DisposeAsync();
        });
        stop.Wait(StopWait);
    }
}
