/*
 * Measures how fast one message sent to all reaches many open event streams. The order matters:
 * devices register for tokens, a stream is opened per token, and sending starts only when all are
 * connected. The readers share one counter, which they raise for each message seen, and one
 * deadline covers every phase from registration to the last read. If that deadline passes while
 * the streams are being drained, the result holds what had arrived by then.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;

namespace Zorbix.Studio.Bench;

/// <summary>
/// Push to many open streams: devices register and hold their event streams open on one service instance; the
/// studio sends messages to all through another (or the same) instance; the clock runs from the first send until
/// every stream has every message.
/// </summary>
internal static class PushFanOutBench
{
    /// <summary>
    /// Expected is streams times messages, so 1,000 streams and 20 messages make 20,000; a lower
    /// Delivered means streams ended early or time ran out.
    /// </summary>
    public sealed record Result(long Delivered, int Expected, TimeSpan Elapsed)
    {
        public double PerSecond => Delivered / Elapsed.TotalSeconds;
    }

    public static async Task<Result> RunAsync(HttpClient streamsOn, HttpClient sendThrough, int streams, int messages, TimeSpan limit)
    {
        using var stop = new CancellationTokenSource(limit);
        var tokens = await RegisterAsync(streamsOn, streams, stop.Token);
        long delivered = 0;
        var open = tokens.Select(t => new Stream(t)).ToArray();
        // ToArray starts the reads here, and once. A lazy Select would leave them unstarted, and
        // the wait on Connected below would last until the deadline.
        var reading = open.Select(s => s.ReadAsync(streamsOn, messages, () => Interlocked.Increment(ref delivered), stop.Token)).ToArray();
        // A message sent before a stream is listening might not reach it, so no send happens until
        // all are connected.
        await Task.WhenAll(open.Select(s => s.Connected)).WaitAsync(stop.Token);

        var clock = Stopwatch.StartNew();
        // Sends go one after another, so the elapsed time includes the round trip of each post.
        for (int i = 0; i < messages; i++)
        {
            using var response = await sendThrough.PostAsJsonAsync("admin/push",
                new { to = "all", sender = "Cairnworks", data = new Dictionary<string, string> { ["PushOffer"] = "25", ["n"] = i.ToString() } },
                stop.Token);
            response.EnsureSuccessStatusCode();
        }
        // Running out of time here still gives a figure, such as 19,500 of 20,000. Only
        // cancellation is swallowed; a failed request still surfaces.
        try { await Task.WhenAll(reading); }
        catch (OperationCanceledException) { }
        var elapsed = clock.Elapsed;
        stop.Cancel();
        return new Result(Interlocked.Read(ref delivered), streams * messages, elapsed);
    }

    /// <summary>
    /// At most 16 registrations run at once. Each writes its own slot of the array, so no lock is
    /// needed and tokens keep the order of the devices.
    /// </summary>
    private static async Task<string[]> RegisterAsync(HttpClient client, int count, CancellationToken ct)
    {
        var tokens = new string[count];
        await Parallel.ForAsync(0, count, new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = ct }, async (i, token) =>
        {
            using var response = await client.PostAsJsonAsync("push/register", new { device = $"bench-device-{i}" }, token);
            response.EnsureSuccessStatusCode();
            tokens[i] = (await response.Content.ReadFromJsonAsync<JsonElement>(token)).GetProperty("token").GetString();
        });
        return tokens;
    }

    private sealed class Stream(string token)
    {
        /// <summary>
        /// Without this option, TrySetResult could run the waiting code inside the reader and hold
        /// up its first read.
        /// </summary>
        private readonly TaskCompletionSource connected = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Done once the response headers are in: the service is then listening for this token.</summary>
        public Task Connected => connected.Task;

        /// <summary>
        /// Ends after the wanted number of messages, or earlier when the service closes the stream
        /// and ReadLineAsync gives null.
        /// </summary>
        public async Task ReadAsync(HttpClient client, int messages, Action onMessage, CancellationToken ct)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"push/stream/{token}");
            // By default SendAsync waits for the whole body, which an open event stream doesn't
            // finish; returning at the headers lets reading begin.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct);
            response.EnsureSuccessStatusCode();
            connected.TrySetResult();
            using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(ct));
            int seen = 0;
            while (seen < messages && await reader.ReadLineAsync(ct) is { } line)
            {
                // One "data:" line counts as one message; other lines of the stream, blank ones
                // included, are passed over.
                if (!line.StartsWith("data:", StringComparison.Ordinal)) continue;
                seen++;
                onMessage();
            }
        }
    }
}
