/*
 * Checks that a push accepted by one service instance reaches a device whose stream is open on
 * another, when the two share a database but not a data folder. InitializeAsync creates the
 * database, then starts each server and waits until it listens for announcements, so a test can
 * send at once. The tests register devices, open streams with EventStreamReader and post to
 * admin/push through whichever client puts sender and receiver on the instances they want. One
 * cancellation token bounds these waits, so a lost push fails the test instead of hanging it.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Push;
using Zorbix.Studio.Tests.Postgres;

namespace Zorbix.Studio.Tests.Push;

/// <summary>Two service instances on Kestrel (loopback) share one PostgreSQL database, as behind a load balancer.</summary>
[NeedsPostgres]
public sealed class CrossInstancePushTests : IAsyncLifetime
{
    private const string AdminToken = "cross-instance-admin-token";

    private readonly TempFolder folderA = new(), folderB = new();
    private TestDatabase database;
    private StudioServer a, b;
    private HttpClient clientA, clientB;
    /// <summary>
    /// The twenty seconds start when the test class is constructed, so server start-up and the test
    /// itself draw on the same budget.
    /// </summary>
    private readonly CancellationTokenSource patience = new(TimeSpan.FromSeconds(20));

    public async Task InitializeAsync()
    {
        // The database comes first because StartAsync reads its connection string for both
        // servers.
        database = await TestDatabase.CreateAsync();
        a = await StartAsync(folderA);
        b = await StartAsync(folderB);
        clientA = Client(a);
        clientB = Client(b);
    }

    public async Task DisposeAsync()
    {
        clientA?.Dispose();
        clientB?.Dispose();
        // Both servers stop before the database they hold connections to is removed. The null
        // checks allow for a setup that stopped partway.
        if (a != null) await a.DisposeAsync();
        if (b != null) await b.DisposeAsync();
        if (database != null) await database.DisposeAsync();
        folderA.Dispose();
        folderB.Dispose();
        patience.Dispose();
    }

    [Fact]
    public async Task A_push_sent_through_one_instance_reaches_the_device_streaming_from_the_other_in_order()
    {
        string token = await RegisterAsync(clientB, "device-1");
        // The stream is open on A before anything is sent through B, so both messages have to
        // cross from one instance to the other.
        using var stream = await EventStreamReader.OpenAsync(clientA, token, patience.Token);

        await SendAsync(clientB, token, "1");
        await SendAsync(clientB, token, "2");

        var first = await stream.NextAsync(patience.Token);
        var second = await stream.NextAsync(patience.Token);
        Assert.Equal("Cairnworks", first.GetProperty("sender").GetString());
        Assert.Equal(["1", "2"], new[] { first, second }.Select(m => m.GetProperty("data").GetProperty("n").GetString()));
    }

    [Fact]
    public async Task Push_to_all_reaches_devices_on_both_instances_and_waits_for_one_that_is_not_connected()
    {
        string onA = await RegisterAsync(clientA, "device-a");
        string onB = await RegisterAsync(clientB, "device-b");
        // This device gets a token but no stream yet, so the push to all can only be queued for
        // it.
        string away = await RegisterAsync(clientA, "device-away");
        using var streamA = await EventStreamReader.OpenAsync(clientA, onA, patience.Token);
        using var streamB = await EventStreamReader.OpenAsync(clientB, onB, patience.Token);

        await SendAsync(clientA, "all", "7");

        Assert.Equal("7", N(await streamA.NextAsync(patience.Token)));
        Assert.Equal("7", N(await streamB.NextAsync(patience.Token)));
        // Registered through A but connecting to B: the waiting message must come from the shared
        // database, not from the memory of the instance that took the push.
        using var late = await EventStreamReader.OpenAsync(clientB, away, patience.Token);
        Assert.Equal("7", N(await late.NextAsync(patience.Token)));
    }

    private static string N(JsonElement message) => message.GetProperty("data").GetProperty("n").GetString();

    private async Task<StudioServer> StartAsync(TempFolder folder)
    {
        // Port 0 lets the system pick a free port, so two servers can run side by side; Client
        // reads the real address from BaseAddress.
        var server = await StudioServer.StartAsync(new StudioOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = folder.Path,
            AdminToken = AdminToken,
            Store = StudioOptions.PostgresStore,
            ConnectionString = database.ConnectionString,
            LogLevel = "Warning",
        });
        // Announcements from the other instance reach this one only once it listens.
        await ((PostgresPushBus)server.Services.GetRequiredService<IPushBus>()).Listening.WaitAsync(patience.Token);
        return server;
    }

    private static HttpClient Client(StudioServer server)
    {
        var client = new HttpClient { BaseAddress = server.BaseAddress };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", AdminToken);
        return client;
    }

    private async Task<string> RegisterAsync(HttpClient client, string device)
    {
        using var response = await client.PostAsJsonAsync("push/register", new { device }, patience.Token);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<JsonElement>(patience.Token)).GetProperty("token").GetString();
    }

    /// <summary>
    /// The recipient is either a device token or the word "all". Only n differs between messages,
    /// so the tests tell them apart by it.
    /// </summary>
    private async Task SendAsync(HttpClient client, string to, string n)
    {
        using var response = await client.PostAsJsonAsync("admin/push",
            new { to, sender = "Cairnworks", data = new Dictionary<string, string> { ["PushOffer"] = "25", ["n"] = n } }, patience.Token);
        response.EnsureSuccessStatusCode();
    }
}
