/*
 * Measures how many events per second the service stores when several clients post at once. The
 * posts of one client go out in sequence, while the clients overlap through Task.WhenAll, so the
 * number of clients is also the most requests in flight. The total is summed from the "stored"
 * number in the service's answers, not from what was sent, so it counts what the service says it
 * kept.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Zorbix.Studio.Bench;

/// <summary>
/// Analytics ingestion through the real endpoint: several clients post batches of revenue events, as the game
/// sends them, until all are in or the time is up.
/// </summary>
internal static class IngestBench
{
    /// <summary>
    /// Events can be below the number prepared, since clients stop early once the limit has passed.
    /// </summary>
    public sealed record Result(long Events, TimeSpan Elapsed)
    {
        public double PerSecond => Events / Elapsed.TotalSeconds;
    }

    public static async Task<Result> RunAsync(HttpClient client, int clients, int batchesPerClient, int batchSize, TimeSpan limit)
    {
        // Bodies are made before the clock starts, so the figure is the service's, not the client's.
        var bodies = Enumerable.Range(0, clients)
            .Select(c => Enumerable.Range(0, batchesPerClient).Select(b => Batch($"bench-device-{c}", b, batchSize)).ToArray())
            .ToArray();
        // The token is only looked at between posts and isn't passed to PostAsync, so a request
        // under way at the limit still finishes and its events count.
        using var stop = new CancellationTokenSource(limit);
        long stored = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(bodies.Select(async batches =>
        {
            foreach (var body in batches)
            {
                if (stop.IsCancellationRequested) return;
                using var content = new ByteArrayContent(body);
                content.Headers.ContentType = new("application/json");
                using var response = await client.PostAsync("analytics/events", content);
                response.EnsureSuccessStatusCode();
                var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
                // The clients' continuations can run on different threads, so a plain += could
                // lose counts.
                Interlocked.Add(ref stored, answer.GetProperty("stored").GetInt32());
            }
        }));
        return new Result(stored, clock.Elapsed);
    }

    /// <summary>
    /// Ids repeat from device to device and are distinct only within one: batch 3 of size 100
    /// carries b3-e0 to b3-e99.
    /// </summary>
    private static byte[] Batch(string device, int batch, int size)
    {
        var now = DateTimeOffset.UtcNow;
        // The @ lets C# keywords be property names; the JSON gets plain "double" and "string".
        var events = Enumerable.Range(0, size).Select(i => new
        {
            id = $"b{batch}-e{i}",
            name = "paid_ad_impression_new",
            time = now,
            parameters = new object[]
            {
                new { name = "value", @double = 0.0042 },
                new { name = "currency", @string = "USD" },
                new { name = "precision", @string = "Estimated" },
                new { name = "adunitid", @string = "ca-app-pub-3940256099942544/1033173712" },
                new { name = "network", @string = "Admob" },
            },
        });
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { device, events }));
    }
}
