using System.Net;
using System.Text;

namespace Zorbix.Studio.Tests;

public sealed class PushTests : IAsyncLifetime
{
    private readonly LiveStudio studio = new(o => o.PushQueueLimit = 3);
    private readonly CancellationTokenSource guard = new(TimeSpan.FromSeconds(15));

    public Task InitializeAsync() => studio.InitializeAsync();

    public async Task DisposeAsync()
    {
        guard.Dispose();
        await studio.DisposeAsync();
    }

    [Fact]
    public async Task A_device_keeps_one_token_across_registrations()
    {
        string first = await studio.RegisterAsync("phone-1");
        Assert.Equal(first, await studio.RegisterAsync("phone-1"));
        Assert.NotEqual(first, await studio.RegisterAsync("phone-2"));
        Assert.Matches("^[A-Za-z0-9_-]{43}$", first);
    }

    [Fact]
    public async Task Stream_headers_arrive_before_any_message_and_a_message_to_one_token_reaches_it()
    {
        string token = await studio.RegisterAsync("phone-1");
        using var stream = await studio.OpenStreamAsync(token, guard.Token);
        Assert.Equal("text/event-stream", stream.Response.Content.Headers.ContentType?.MediaType);

        Assert.Equal(1, await studio.SendAsync(token, "25"));
        var message = await stream.NextAsync(guard.Token);

        Assert.Equal("Cairnworks", (string)message["sender"]);
        Assert.Equal("25", (string)message["data"]["PushOffer"]);
        Assert.Equal(["PushOffer", "kind"], message["data"].AsObject().Select(p => p.Key));
    }

    [Fact]
    public async Task A_message_to_all_reaches_every_connected_device()
    {
        string a = await studio.RegisterAsync("phone-a"), b = await studio.RegisterAsync("phone-b");
        using var streamA = await studio.OpenStreamAsync(a, guard.Token);
        using var streamB = await studio.OpenStreamAsync(b, guard.Token);

        Assert.Equal(2, await studio.SendAsync("all", "40"));

        Assert.Equal("40", (string)(await streamA.NextAsync(guard.Token))["data"]["PushOffer"]);
        Assert.Equal("40", (string)(await streamB.NextAsync(guard.Token))["data"]["PushOffer"]);
    }

    [Fact]
    public async Task Messages_wait_while_the_device_is_away_and_arrive_in_order_the_oldest_dropped_beyond_the_queue()
    {
        string token = await studio.RegisterAsync("phone-1");
        for (int i = 1; i <= 5; i++) await studio.SendAsync(token, i.ToString());

        using (var stream = await studio.OpenStreamAsync(token, guard.Token))
        {
            for (int expected = 3; expected <= 5; expected++)
                Assert.Equal(expected.ToString(), (string)(await stream.NextAsync(guard.Token))["data"]["PushOffer"]);
        }

        // Delivered messages are not delivered again on the next connection.
        await studio.WaitUntilAwayAsync(token, guard.Token);
        await studio.SendAsync(token, "6");
        using var again = await studio.OpenStreamAsync(token, guard.Token);
        Assert.Equal("6", (string)(await again.NextAsync(guard.Token))["data"]["PushOffer"]);
    }

    [Theory]
    [InlineData("not-a-token")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public async Task A_stream_for_a_bad_or_unknown_token_is_refused(string token)
    {
        var response = await studio.Client.GetAsync($"push/stream/{token}", guard.Token);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Stopping_the_service_ends_open_streams()
    {
        string token = await studio.RegisterAsync("phone-1");
        using var stream = await studio.OpenStreamAsync(token, guard.Token);

        var stop = studio.Server.StopAsync(guard.Token);
        await Assert.ThrowsAnyAsync<Exception>(() => stream.NextAsync(guard.Token));
        await stop;
        Assert.False(guard.IsCancellationRequested);
    }
}
