using Zorbix.Studio.Hosting;
using Zorbix.Studio.Promo;

namespace Zorbix.Tests.Promo;

/// <summary>The studio service on Kestrel on a free loopback port, with its own data folder and the default content.</summary>
public sealed class StudioOnLoopback : IAsyncLifetime
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbix-promo-studio-" + Guid.NewGuid().ToString("N"));
    private StudioServer server;

    /// <summary>Scheme, host and port, no trailing "/": the promotion host.</summary>
    public string Host { get; private set; }

    public string CataloguePath => Path.Combine(dataDir, "content", PromoContent.CatalogueFileName);
    public string BundlePath => Path.Combine(dataDir, "content", PromoContent.BundleFileName);

    public async Task InitializeAsync()
    {
        server = await StudioServer.StartAsync(new StudioOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir,
            AdminToken = new string('t', 40),
            LogLevel = "Warning",
        });
        Host = server.BaseAddress.ToString().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}
