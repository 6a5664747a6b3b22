/*
 * Opens a push stream over a raw socket that sends its request and then reads nothing, and sends
 * messages until the service's writes to it stall. The hub is polled twice: first until the stream
 * is registered, so that the messages go to it, and later until the service has dropped it. A
 * normal stream then reads on until the last message arrives.
 */
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Zorbix.Studio.Push;

namespace Zorbix.Studio.Tests;

/// <summary>A push stream whose client stops reading is ended once its writes back up; what it did not take waits for the next stream.</summary>
public sealed class SilentStreamTests : IAsyncLifetime
{
    /// <summary>
    /// Serves as both the number sent and the queue limit, so no message is dropped for lack of
    /// room.
    /// </summary>
    private const int Messages = 100;
    private readonly LiveStudio studio = new(o =>
    {
        o.PushStallTimeout = TimeSpan.FromSeconds(1);
        o.PushQueueLimit = Messages;
    });
    private readonly CancellationTokenSource guard = new(TimeSpan.FromSeconds(30));

    public Task InitializeAsync() => studio.InitializeAsync();

    public async Task DisposeAsync()
    {
        guard.Dispose();
        await studio.DisposeAsync();
    }

    [Fact]
    public async Task A_stream_that_reads_nothing_is_ended_and_the_next_stream_gets_the_last_message()
    {
        string token = await studio.RegisterAsync("silent-phone");
        var hub = studio.Server.Services.GetRequiredService<PushHub>();
        // The small receive buffer makes the service's writes back up sooner.
        using var silent = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        var address = studio.Server.BaseAddress;
        await silent.ConnectAsync(address.Host, address.Port, guard.Token);
        await silent.SendAsync(Encoding.ASCII.GetBytes($"GET /push/stream/{token} HTTP/1.1\r\nHost: {address.Authority}\r\n\r\n"), guard.Token);
        while (!hub.IsStreaming(token)) await Task.Delay(10, guard.Token);

        // About a megabyte: far more than the socket's buffers on either side hold.
        string text = new('x', 1000);
        // Ten values of 1000 characters make about 10 KB per message, and 100 messages about 1 MB.
        string data = string.Join(",", Enumerable.Range(0, 10).Select(i => $"\"k{i}\":\"{text}\""));
        for (int i = 1; i <= Messages; i++) await SendAsync("{\"to\":\"" + token + "\",\"sender\":\"Cairnworks\",\"data\":{\"n\":\"" + i + "\"," + data + "}}");

        while (hub.IsStreaming(token)) await Task.Delay(20, guard.Token);

        using var next = await studio.OpenStreamAsync(token, guard.Token);
        string last;
        // How many messages the silent stream took is not fixed, so earlier numbers are skipped;
        // if the last one is missing, the guard ends the wait.
        do last = (string)(await next.NextAsync(guard.Token))["data"]["n"];
        while (last != Messages.ToString());
    }

    /// <summary>
    /// A refused send throws here and does not surface later as a missing message.
    /// </summary>
    private async Task SendAsync(string json)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "admin/push") { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", StudioHarness.AdminToken);
        (await studio.Client.SendAsync(request, guard.Token)).EnsureSuccessStatusCode();
    }
}
