using System.Globalization;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Bench;

/// <summary>
/// The studio's analytics ingestion on SQLite against the plain endpoint (<see cref="PlainIngestService"/>) under the
/// same load, in pairs of runs one after the other, the order turned each pair and every run on a fresh data folder;
/// each pair gives one ratio.
/// </summary>
internal static class IngestPairs
{
    public sealed record Result(List<double> Studio, List<double> Plain, List<double> Ratios, long Expected, long FewestStored,
        string LoadBefore, string LoadAfter);

    public static async Task<Result> RunAsync(int pairs, string adminToken, int clients, int batchesPerClient, int batchSize, TimeSpan limit)
    {
        // A short run of each first, so neither pays for its code's first use.
        await StudioAsync(adminToken, clients, 2, batchSize, limit);
        await PlainAsync(clients, 2, batchSize, limit);

        string before = LoadAverage();
        List<double> studio = [], plain = [], ratios = [];
        long fewest = long.MaxValue;
        for (int pair = 0; pair < pairs; pair++)
        {
            IngestBench.Result s, p;
            if (pair % 2 == 0)
            {
                p = await PlainAsync(clients, batchesPerClient, batchSize, limit);
                s = await StudioAsync(adminToken, clients, batchesPerClient, batchSize, limit);
            }
            else
            {
                s = await StudioAsync(adminToken, clients, batchesPerClient, batchSize, limit);
                p = await PlainAsync(clients, batchesPerClient, batchSize, limit);
            }
            studio.Add(s.PerSecond);
            plain.Add(p.PerSecond);
            ratios.Add(s.PerSecond / p.PerSecond);
            fewest = Math.Min(fewest, Math.Min(s.Events, p.Events));
        }
        return new Result(studio, plain, ratios, (long)clients * batchesPerClient * batchSize, fewest, before, LoadAverage());
    }

    private static async Task<IngestBench.Result> StudioAsync(string adminToken, int clients, int batchesPerClient, int batchSize, TimeSpan limit)
    {
        await using var service = await BenchService.StartAsync(StudioOptions.SqliteStore, null, adminToken);
        return await IngestBench.RunAsync(service.Client, clients, batchesPerClient, batchSize, limit);
    }

    private static async Task<IngestBench.Result> PlainAsync(int clients, int batchesPerClient, int batchSize, TimeSpan limit)
    {
        await using var service = await PlainIngestService.StartAsync();
        return await IngestBench.RunAsync(service.Client, clients, batchesPerClient, batchSize, limit);
    }

    /// <summary>The system's 1, 5 and 15 minute load averages, as /proc/loadavg gives them.</summary>
    public static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(" / ", parts.Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    public static string Spread(List<double> values, string format) =>
        string.Create(CultureInfo.InvariantCulture, $"median {Median(values).ToString(format, CultureInfo.InvariantCulture)}, "
            + $"min {values.Min().ToString(format, CultureInfo.InvariantCulture)}, max {values.Max().ToString(format, CultureInfo.InvariantCulture)}");

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
