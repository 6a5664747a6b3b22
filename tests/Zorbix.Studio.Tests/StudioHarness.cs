/*
 * Runs the studio service inside the test process and gives tests a client to call it with.
 * InitializeAsync builds and starts the service over a temporary folder, and until it has finished
 * there is no Client, Options or Store to use. The POST and PUT helpers go through Send, which
 * adds only the headers it is given, so a test can also leave out the token. DisposeAsync takes
 * everything down again, the folder last.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests;

/// <summary>The studio service in memory over a fresh data folder, with a client and the admin token.</summary>
public sealed class StudioHarness : IAsyncLifetime
{
    public const string AdminToken = "admin-token-for-tests-0123456789";

    private readonly TempFolder folder = new();
    private readonly Action<StudioOptions> adjust;
    private readonly Action<WebApplicationBuilder> configure;
    private WebApplication app;

    public StudioHarness() : this(null) { }

    /// <param name="configure">Runs after the service's own registrations, so it may replace one of them.</param>
    public StudioHarness(Action<StudioOptions> adjust, Action<WebApplicationBuilder> configure = null)
    {
        this.adjust = adjust;
        this.configure = configure;
    }

    public HttpClient Client { get; private set; }
    public StudioOptions Options { get; private set; }
    public IStudioStore Store => app.Services.GetRequiredService<IStudioStore>();
    public IServiceProvider Services => app.Services;
    public string DataDir => folder.Path;

    public async Task InitializeAsync()
    {
        // The adjustment runs before the service is built, so it can change any option, and the
        // build sees the changed values.
        Options = TestOptions(folder.Path, "http://127.0.0.1:0");
        adjust?.Invoke(Options);
        app = await StudioApp.BuildAsync(Options, b =>
        {
            // The test server takes the place of the network server, so the address in the options
            // is never bound. GetTestClient below works only with this server in place.
            b.WebHost.UseTestServer();
            configure?.Invoke(b);
        });
        await app.StartAsync();
        Client = app.GetTestClient();
    }

    public async Task DisposeAsync()
    {
        Client?.Dispose();
        if (app != null)
        {
            // Fetched while the app still lives, because a disposed service provider resolves
            // nothing. The store is disposed after the app has stopped, so work that ends during
            // the stop can still reach it. If building failed, app is null and only the folder is
            // left to clear.
            var store = Store;
            await app.StopAsync();
            await app.DisposeAsync();
            await store.DisposeAsync();
        }
        folder.Dispose();
    }

    public static StudioOptions TestOptions(string dataDir, string urls) => new()
    {
        DataDir = dataDir,
        Urls = urls,
        AdminToken = AdminToken,
        LogLevel = "Warning",
    };

    /// <summary>
    /// Sends no token unless one is given, unlike PutJson, which uses the admin token by default.
    /// Pass null there to send an unauthenticated PUT.
    /// </summary>
    public Task<HttpResponseMessage> PostJson(string path, string json, string token = null) =>
        Send(HttpMethod.Post, path, json, token);

    public Task<HttpResponseMessage> PutJson(string path, string json, string token = AdminToken) =>
        Send(HttpMethod.Put, path, json, token);

    public Task<HttpResponseMessage> Send(HttpMethod method, string path, string json, string token, string ifMatch = null,
        (string Name, string Value)? header = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Added without validation, so a test can also send a malformed value and see how the
        // service answers.
        if (ifMatch != null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        // The pattern matches only when a header was passed; a null tuple skips the line.
        if (header is var (name, value)) request.Headers.TryAddWithoutValidation(name, value);
        return Client.SendAsync(request);
    }

    /// <summary>A configuration edit naming the version it changes, as an operator's tool sends it.</summary>
    public Task<HttpResponseMessage> EditConfig(string json, long version) =>
        Send(HttpMethod.Put, "/admin/config", json, AdminToken, $"\"{version}\"");

    /// <summary>
    /// Throws on any status other than success. Use AdminSend to look at a refusal.
    /// </summary>
    public async Task<JsonNode> AdminGet(string path)
    {
        var response = await AdminSend(path);
        response.EnsureSuccessStatusCode();
        return JsonNode.Parse(await response.Content.ReadAsStringAsync());
    }

    /// <summary>A GET with the admin token, answered as it comes.</summary>
    public Task<HttpResponseMessage> AdminSend(string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", AdminToken);
        return Client.SendAsync(request);
    }

    /// <summary>
    /// Does not look at the status, so the body of an error can be read too.
    /// </summary>
    public static async Task<JsonNode> Json(HttpResponseMessage response) =>
        JsonNode.Parse(await response.Content.ReadAsStringAsync());

    /// <summary>A JSON text from an anonymous object, for request bodies.</summary>
    public static string Body(object value) => JsonSerializer.Serialize(value);
}
