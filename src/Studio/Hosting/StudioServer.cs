using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Zorbix.Studio.Hosting;

/// <summary>A running studio service on Kestrel, for a host that embeds it or a test that needs real sockets.</summary>
public sealed class StudioServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private StudioServer(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The first address it listens on, ending in "/"; with port 0 in the options, the port it was given.</summary>
    public Uri BaseAddress { get; }

    public IServiceProvider Services => app.Services;

    /// <summary>Builds and starts the service; cancelled or failed part-way, it stops and releases what it had started.</summary>
    public static async Task<StudioServer> StartAsync(StudioOptions options, CancellationToken ct = default)
    {
        var app = await StudioApp.BuildAsync(options, ct: ct);
        try
        {
            await app.StartAsync(ct);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
            string first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the studio service bound no address");
            // Kestrel reports a wildcard host as it was asked for; a client needs a host it can reach.
            first = first.Replace("://0.0.0.0:", "://127.0.0.1:").Replace("://[::]:", "://[::1]:").Replace("://+:", "://127.0.0.1:");
            return new StudioServer(app, new Uri(first.TrimEnd('/') + "/"));
        }
        catch (Exception e) when (IsAddressInUse(e))
        {
            await StopAndReleaseAsync(app);
            throw new StudioStartException($"cannot listen on {options.Urls}: the address is in use by another program", e);
        }
        catch
        {
            await StopAndReleaseAsync(app);
            throw;
        }
    }

    /// <summary>Kestrel's failure to bind a port that another program holds.</summary>
    public static bool IsAddressInUse(Exception e) => e is IOException { InnerException: Microsoft.AspNetCore.Connections.AddressInUseException };

    public Task StopAsync(CancellationToken ct = default) => app.StopAsync(ct);

    public ValueTask DisposeAsync() => StopAndReleaseAsync(app);

    private static async ValueTask StopAndReleaseAsync(WebApplication app)
    {
        var store = app.Services.GetRequiredService<Storage.IStudioStore>();
        var bus = app.Services.GetRequiredService<Push.IPushBus>();
        await app.StopAsync();
        await app.DisposeAsync();
        await bus.DisposeAsync();
        await store.DisposeAsync();
    }
}
