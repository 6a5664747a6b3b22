using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests;

/// <summary>The studio on real Kestrel at 127.0.0.1 on a free port, for streams that need real sockets.</summary>
public sealed class LiveStudio : IAsyncLifetime
{
    private readonly TempFolder folder = new();
    private readonly Action<StudioOptions> adjust;

    public LiveStudio() : this(null) { }
    public LiveStudio(Action<StudioOptions> adjust) => this.adjust = adjust;

    public StudioServer Server { get; private set; }
    public HttpClient Client { get; private set; }

    public async Task InitializeAsync()
    {
        // Port 0 is settled only when the server starts, so the client below takes its address
        // from Server. The adjust callback runs after the test defaults and so can override them.
        var options = StudioHarness.TestOptions(folder.Path, "http://127.0.0.1:0");
        adjust?.Invoke(options);
        Server = await StudioServer.StartAsync(options);
        // No draining of a dropped stream: the connection closes at once, as when a device goes away.
        var handler = new SocketsHttpHandler { MaxResponseDrainSize = 0, ResponseDrainTimeout = TimeSpan.Zero };
        Client = new HttpClient(handler) { BaseAddress = Server.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
    }

    public async Task DisposeAsync()
    {
        // The null checks cover a start that failed before Client or Server was set.
        Client?.Dispose();
        if (Server != null) await Server.DisposeAsync();
        folder.Dispose();
    }

    /// <summary>Registers as an install with its own secret (one per device id unless given); gives the token.</summary>
    public async Task<string> RegisterAsync(string device, string secret = null)
    {
        secret ??= "secret-of-" + device.PadRight(22, '0');
        var response = await Client.PostAsync("push/register",
            new StringContent($$"""{"device":"{{device}}","secret":"{{secret}}"}""", Encoding.UTF8, "application/json"));
        response.EnsureSuccessStatusCode();
        return (string)JsonNode.Parse(await response.Content.ReadAsStringAsync())["token"];
    }

    public async Task<int> SendAsync(string to, string offer)
    {
        var response = await TrySendAsync(to, offer);
        response.EnsureSuccessStatusCode();
        return (int)JsonNode.Parse(await response.Content.ReadAsStringAsync())["queued"];
    }

    /// <summary>An admin push send as it is answered, with an idempotency key when given.</summary>
    public Task<HttpResponseMessage> TrySendAsync(string to, string offer, string idempotencyKey = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "admin/push")
        {
            Content = new StringContent($$$"""{"to":"{{{to}}}","sender":"Cairnworks","data":{"PushOffer":"{{{offer}}}","kind":"test"}}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", StudioHarness.AdminToken);
        if (idempotencyKey != null) request.Headers.Add("Idempotency-Key", idempotencyKey);
        return Client.SendAsync(request);
    }

    /// <summary>Waits until the service has seen a dropped stream go.</summary>
    public async Task WaitUntilAwayAsync(string token, CancellationToken ct)
    {
        var hub = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<Push.PushHub>(Server.Services);
        while (hub.IsStreaming(token)) await Task.Delay(10, ct);
    }

    /// <summary>Opens a token's stream; returns once the headers are in, before any message.</summary>
    public async Task<PushStreamReader> OpenStreamAsync(string token, CancellationToken ct)
    {
        // Without ResponseHeadersRead the call would wait for the body to end, which an open
        // stream does not do. The client's 20-second timeout then covers only the wait for
        // headers; later reads are bounded by their own token.
        var response = await Client.GetAsync($"push/stream/{token}", HttpCompletionOption.ResponseHeadersRead, ct);
        response.EnsureSuccessStatusCode();
        return new PushStreamReader(response, await response.Content.ReadAsStreamAsync(ct));
    }
}

/// <summary>Reads server-sent events and gives the data of each "push" event as JSON.</summary>
public sealed class PushStreamReader(HttpResponseMessage response, Stream body) : IDisposable
{
    private readonly StreamReader reader = new(body);

    public HttpResponseMessage Response => response;

    public async Task<JsonNode> NextAsync(CancellationToken ct)
    {
        string data = null, type = null;
        while (true)
        {
            string line = await reader.ReadLineAsync(ct) ?? throw new EndOfStreamException("the push stream ended");
            if (line.Length == 0)
            {
                // A blank line ends an event: "event: push", "data: {}" and a blank line return
                // the parsed object. An event of another type, or one without data, is dropped and
                // both fields start afresh.
                if (type == "push" && data != null) return JsonNode.Parse(data);
                data = type = null;
            }
            else if (line.StartsWith("data: ", StringComparison.Ordinal)) data = line[6..];
            else if (line.StartsWith("event: ", StringComparison.Ordinal)) type = line[7..];
        }
    }

    public void Dispose()
    {
        reader.Dispose();
        response.Dispose();
    }
}
