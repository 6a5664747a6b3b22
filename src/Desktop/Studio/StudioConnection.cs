using Zorbix.Desktop.Launch;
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
    private readonly CancellationTokenSource quitting;

    private StudioConnection(StudioAddresses addresses, Task<StudioServer> starting = null, CancellationTokenSource quitting = null)
    {
        Addresses = addresses;
        this.starting = starting;
        this.quitting = quitting;
    }

    public StudioAddresses Addresses { get; }

    public static StudioConnection Open(HostOptions options, string dataFolder)
    {
        if (options.Offline) return new StudioConnection(StudioAddresses.Offline());
        if (options.StudioUrl != null) return new StudioConnection(StudioAddresses.At(options.StudioUrl));

        var addresses = StudioAddresses.Pending();
        string studioFolder = Path.Combine(dataFolder, "studio");
        // The player's own, like the rest of the data folder: the service's files (its database) are only reached through it.
        try { PlayerOnly.CreateFolder(studioFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }  // the service says why when it starts
        var studioOptions = new StudioOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = studioFolder,
            LogLevel = "Warning",
            Embedded = true,
            RunVerifier = new GameRunVerifier(),
        };
        var quitting = new CancellationTokenSource();
        var starting = Task.Run(async () =>
        {
            try
            {
                var server = await StudioServer.StartAsync(studioOptions, quitting.Token);
                // Said in the game's log (with --log), on the main thread like its other lines.
                addresses.Publish(server.BaseAddress.ToString(), AnnouncementOf(server.BaseAddress, studioFolder));
                return server;
            }
            catch (OperationCanceledException) when (quitting.IsCancellationRequested)
            {
                return null;
            }
            catch (Exception e)
            {
                // The game plays on as with no network.
                addresses.ReportFailure(e.Message);
                return null;
            }
        });
        return new StudioConnection(addresses, starting, quitting);
    }

    /// <summary>Where the embedded service listens and how to open its dashboard; the token itself is never printed.</summary>
    public static string AnnouncementOf(Uri baseAddress, string studioFolder) =>
        $"The studio service runs inside the game at {baseAddress}; its dashboard is {baseAddress}dashboard "
        + $"(sign in with the admin token in {Path.Combine(studioFolder, Zorbix.Studio.Admin.AdminTokens.FileName)})";

    private Task stopping;

    /// <summary>
    /// Starts stopping the service on a pool thread, so its stop runs while the window closes; once the game has
    /// finished with it. <see cref="Dispose"/> then waits for it.
    /// </summary>
    public void BeginStop()
    {
        if (starting == null || stopping != null) return;
        // A run that ends before its service is up does not wait for the rest of the start.
        quitting.Cancel();
        stopping = Task.Run(async () =>
        {
            var server = await starting;
            if (server != null) await server.DisposeAsync();
        });
    }

    public void Dispose()
    {
        BeginStop();
        stopping?.Wait(StopWait);
    }
}
