using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.Studio.Hosting;

namespace Zorbix.Tests.SdkStandIns.Cloud;

/// <summary>
/// The studio service over a fresh data folder, in memory or on real Kestrel at loopback, with cloud clients over
/// it on a manual scheduler and the admin calls a test needs.
/// </summary>
internal sealed class StudioForClients : IAsyncDisposable
{
    /// <summary>
    /// Goes both into the studio's options and into the Authorization header of the admin calls,
    /// and the two must match.
    /// </summary>
    public const string AdminToken = "admin-token-for-cloud-tests-0123456789";
    /// <summary>
    /// Measured in real time, not in the scheduler's time.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly string dataDir = Directory.CreateTempSubdirectory("zorbix-cloud-").FullName;
    /// <summary>
    /// InMemoryAsync sets app and handler, OnLoopbackAsync sets server. The ones left null tell
    /// Clients and DisposeAsync which kind of studio this is.
    /// </summary>
    private WebApplication app;
    private StudioServer server;
    private HttpMessageHandler handler;
    private readonly List<CloudApp> clients = new();

    public Uri Address { get; private set; }
    public HttpClient Admin { get; private set; }
    public ManualScheduler Scheduler { get; } = new();

    public static async Task<StudioForClients> InMemoryAsync(Action<StudioOptions> adjust = null)
    {
        var studio = new StudioForClients();
        var options = studio.Options("http://127.0.0.1:0", adjust);
        // The test server takes the place of Kestrel, so the address in the options opens no port.
        studio.app = await StudioApp.BuildAsync(options, b => b.WebHost.UseTestServer());
        await studio.app.StartAsync();
        // The test server can give out handlers once the app has started, so this has to follow
        // StartAsync.
        studio.handler = studio.app.GetTestServer().CreateHandler();
        studio.Address = new Uri("http://localhost/");
        // An HttpClient disposes its handler, so Admin gets one of its own and leaves the clients'
        // handler alone.
        studio.Admin = new HttpClient(studio.app.GetTestServer().CreateHandler()) { BaseAddress = studio.Address };
        return studio;
    }

    public static async Task<StudioForClients> OnLoopbackAsync(Action<StudioOptions> adjust = null)
    {
        var studio = new StudioForClients();
        studio.server = await StudioServer.StartAsync(studio.Options("http://127.0.0.1:0", adjust));
        // Port 0 lets the system choose a free port, so the real address is known after the start.
        studio.Address = studio.server.BaseAddress;
        studio.Admin = new HttpClient { BaseAddress = studio.Address, Timeout = TimeSpan.FromSeconds(20) };
        return studio;
    }

    /// <summary>
    /// The caller's adjustment runs last and can override any of the values set here.
    /// </summary>
    private StudioOptions Options(string urls, Action<StudioOptions> adjust)
    {
        var options = new StudioOptions { DataDir = dataDir, Urls = urls, AdminToken = AdminToken, LogLevel = "Warning" };
        adjust?.Invoke(options);
        return options;
    }

    /// <summary>Clients over this studio; <paramref name="through"/> wraps the transport (to cut a stream).</summary>
    public CloudApp Clients(ICloudFiles files = null, TimeProvider time = null, Func<HttpMessageHandler, HttpMessageHandler> through = null,
        string installationId = null)
    {
        var transport = handler ?? new SocketsHttpHandler { MaxResponseDrainSize = 0, ResponseDrainTimeout = TimeSpan.Zero };
        var clientsApp = new CloudApp(new CloudOptions
        {
            ServiceAddress = Address,
            Files = files ?? new MemoryCloudFiles(),
            Scheduler = Scheduler,
            HttpHandler = through == null ? transport : through(transport),
            Time = time ?? TimeProvider.System,
            InstallationId = installationId,
        });
        clients.Add(clientsApp);
        return clientsApp;
    }

    public Task SetConfigAsync(string json) => AdminSendAsync(HttpMethod.Put, "admin/config", json);

    /// <summary>
    /// dataJson goes in unquoted and must itself be JSON: "a", "b" and {"k":"v"} give
    /// {"to":"a","sender":"b","data":{"k":"v"}}.
    /// </summary>
    public Task PushAsync(string to, string sender, string dataJson) =>
        AdminSendAsync(HttpMethod.Post, "admin/push", $$"""{"to":"{{to}}","sender":"{{sender}}","data":{{dataJson}}}""");

    private async Task AdminSendAsync(HttpMethod method, string path, string json)
    {
        var request = new HttpRequestMessage(method, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", AdminToken);
        if (path == "admin/config")
        {
            // A configuration edit names the version in force, as an operator's tool does.
            var read = new HttpRequestMessage(HttpMethod.Get, path);
            read.Headers.Authorization = request.Headers.Authorization;
            request.Headers.IfMatch.Add((await Admin.SendAsync(read)).Headers.ETag);
        }
        var response = await Admin.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
    }

    /// <summary>Runs the scheduler's due events until <paramref name="condition"/> holds (the requests themselves run on pool threads).</summary>
    public async Task UntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            // Runs what is due without moving the scheduler's time on, so an event with a delay
            // still needs Advance. Running before the check lets the condition see this round's
            // effects.
            Scheduler.RunDue();
            if (condition()) return;
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting for " + what);
            await Task.Delay(5);
        }
    }

    /// <summary>Waits for a task that ends through the scheduler.</summary>
    public async Task<Task> EndOfAsync(Task task)
    {
        await UntilAsync(() => task.IsCompleted, "the task to end");
        // The ended task is returned, not awaited, so a fault or cancellation does not throw here
        // and the caller can examine it.
        return task;
    }

    public async ValueTask DisposeAsync()
    {
        // Clients go first, so that their open requests are cancelled before the service they talk
        // to stops.
        foreach (var c in clients) c.Dispose();
        Admin?.Dispose();
        if (app != null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        if (server != null) await server.DisposeAsync();
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A clock that stands still where the test puts it.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Moves when a test assigns it. Timers made from this provider still run on real time, since
    /// GetUtcNow is the one member overridden.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}
