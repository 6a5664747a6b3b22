/*
 * Measures whether one client still gets quick answers while many push streams are stuck on
 * clients that do not read. RunAsync registers the devices, opens a raw socket for each and waits
 * until the push hub counts them as streaming; it then starts ProbeAsync beside the sends. The
 * list of answer times belongs to the probe while it runs and is read after the probe has been
 * awaited. The sockets stay open until the result has been built.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Zorbix.Studio.Push;

namespace Zorbix.Studio.Bench;

/// <summary>
/// Push streams whose clients never read: each holds its connection open with a small receive buffer and reads
/// nothing, while the studio sends messages to all; a separate client asks for the probe all along. The figures
/// are the probe's answer times under that load and how many of the silent streams the service ended.
/// </summary>
internal static class SilentStreamsBench
{
    /// <summary>
    /// Sent can be lower than the number asked for when the time limit falls between two sends;
    /// Streams is the number asked for.
    /// </summary>
    public sealed record Result(int Probes, TimeSpan Median, TimeSpan P99, TimeSpan Max, int StillOpen, int Streams, int Sent);

    public static async Task<Result> RunAsync(BenchService service, int streams, int messages, TimeSpan limit)
    {
        // One limit covers everything from registering to the final wait. If it expires inside a
        // request or a connect, the cancellation goes to the caller; in the final wait it just
        // shortens it.
        using var stop = new CancellationTokenSource(limit);
        var tokens = await RegisterAsync(service.Client, streams, stop.Token);
        var sockets = new List<Socket>(streams);
        try
        {
            var address = service.Client.BaseAddress!;
            foreach (var token in tokens) sockets.Add(await OpenSilentAsync(address, token, stop.Token));
            // Having sent a request does not mean that the service has begun the stream, so the
            // hub is asked directly, in the same process, before any message is sent.
            var hub = service.Services.GetRequiredService<PushHub>();
            while (tokens.Count(hub.IsStreaming) < streams && !stop.IsCancellationRequested) await Task.Delay(20);

            var latencies = new List<TimeSpan>();
            // Linked, so that the probe stops at the time limit as well as when it is cancelled
            // below.
            using var probing = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
            var probe = ProbeAsync(address, latencies, probing.Token);
            // Four values of 1,000 characters make each message about 4 KB, as large as the
            // receive buffer asked for on each socket, so unread messages soon back up into the
            // service.
            string filler = new('x', 1000);
            var data = new Dictionary<string, string> { ["PushOffer"] = "25", ["a"] = filler, ["b"] = filler, ["c"] = filler, ["d"] = filler };
            int sent = 0;
            for (; sent < messages && !stop.IsCancellationRequested; sent++)
            {
                using var response = await service.Client.PostAsJsonAsync("admin/push",
                    new { to = "all", sender = "Cairnworks", data },
                    stop.Token);
                response.EnsureSuccessStatusCode();
            }
            // The probe goes on a while after the last send, as the streams' writes back up.
            try { await Task.Delay(TimeSpan.FromSeconds(15), stop.Token); }
            catch (OperationCanceledException) { }
            // Cancel, then await: the list must have no writer left when it is sorted. Awaiting
            // also brings out an exception from a failed probe.
            probing.Cancel();
            await probe;
            // Counted before the finally block closes the sockets, or streams closed by the bench
            // could pass for ones the service ended.
            int stillOpen = tokens.Count(hub.IsStreaming);
            latencies.Sort();
            // Picks by index from the sorted times, rounding down: of 250 probes, the median is at
            // index 125, the p99 at 247 and the maximum at 249.
            return new Result(latencies.Count, latencies[latencies.Count / 2], latencies[(int)(latencies.Count * 0.99)], latencies[^1], stillOpen, streams, sent);
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
        }
    }

    private static async Task ProbeAsync(Uri address, List<TimeSpan> latencies, CancellationToken ct)
    {
        // A client of its own, so the probe does not share a connection pool with the sends.
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
        while (!ct.IsCancellationRequested)
        {
            var clock = Stopwatch.StartNew();
            try
            {
                using var response = await client.GetAsync("probe", ct);
                response.EnsureSuccessStatusCode();
            }
            catch (OperationCanceledException) { return; }
            // Reached after a successful answer; a probe cut off by the stop returns above and
            // leaves no time behind.
            latencies.Add(clock.Elapsed);
            try { await Task.Delay(10, ct); }
            catch (OperationCanceledException) { return; }
        }
    }

    private static async Task<Socket> OpenSilentAsync(Uri address, string token, CancellationToken ct)
    {
        // The buffer size is set before connecting, because TCP settles its window scaling during
        // the handshake.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        await socket.ConnectAsync(address.Host, address.Port, ct);
        // Sends the request and returns without reading even the response headers. The caller owns
        // the socket and must dispose it.
        await socket.SendAsync(Encoding.ASCII.GetBytes($"GET /push/stream/{token} HTTP/1.1\r\nHost: {address.Authority}\r\n\r\n"), ct);
        return socket;
    }

    private static async Task<string[]> RegisterAsync(HttpClient client, int count, CancellationToken ct)
    {
        var tokens = new string[count];
        // Up to 16 registrations run at once. Each writes to its own index, so the array needs no
        // lock, and silent-device-7 has its token at index 7 whatever the order of the answers.
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = ct }, async (i, token) =>
        {
            using var response = await client.PostAsJsonAsync("push/register", new { device = $"silent-device-{i}" }, token);
            response.EnsureSuccessStatusCode();
            tokens[i] = (await response.Content.ReadFromJsonAsync<JsonElement>(token)).GetProperty("token").GetString();
        });
        return tokens;
    }
}
