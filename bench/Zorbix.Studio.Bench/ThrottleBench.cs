using System.Diagnostics;
using System.Net;

namespace Zorbix.Studio.Bench;

/// <summary>
/// Configuration fetches that the per-device limit refuses: every device has used its one fetch of the window,
/// then several clients ask again for devices in turn; the figure is refused answers per second. Run once with
/// few devices in the window and once with many, so a cost that grows with the devices shows as a lower rate.
/// </summary>
internal static class ThrottleBench
{
    public const int Clients = 8;

    public static async Task<double> RefusedPerSecondAsync(HttpClient client, string[] paths, TimeSpan measure, CancellationToken ct)
    {
        long refused = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
        {
            for (int i = c; clock.Elapsed < measure && !ct.IsCancellationRequested; i += Clients)
            {
                using var response = await client.GetAsync(paths[i % paths.Length], ct);
                if (response.StatusCode != HttpStatusCode.TooManyRequests) throw new InvalidOperationException($"expected 429, got {(int)response.StatusCode}");
                Interlocked.Increment(ref refused);
            }
        }, ct)));
        return refused / clock.Elapsed.TotalSeconds;
    }

    /// <summary>The fetch paths of that many devices, each fetched once so the next fetch is refused.</summary>
    public static async Task<string[]> PrimeAsync(HttpClient client, int devices, string prefix, CancellationToken ct)
    {
        var paths = Enumerable.Range(0, devices).Select(i => $"config?device={prefix}-{i}").ToArray();
        await Parallel.ForAsync(0, devices, new ParallelOptions { MaxDegreeOfParallelism = Clients * 2, CancellationToken = ct }, async (i, token) =>
        {
            using var response = await client.GetAsync(paths[i], token);
            response.EnsureSuccessStatusCode();
        });
        return paths;
    }
}
