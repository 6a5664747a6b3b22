using Zorbix.BenchKit;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Bench;

/// <summary>
/// The studio's analytics ingestion on SQLite against the plain endpoint (<see cref="PlainIngestService"/>) under the
/// same load, in pairs of runs one after the other, the order turned each pair and every run on a fresh data folder;
/// each pair gives one ratio, printed as a "pair" line as it is done.
/// </summary>
internal static class IngestPairs
{
    public sealed record Result(Pairs Rates, long Expected, long FewestStored, string LoadBefore, string LoadAfter);

    public static async Task<Result> RunAsync(int pairs, TimeBudget budget, string adminToken, int clients, int batchesPerClient, int batchSize, TimeSpan limit)
    {
        // A short run of each first, so neither pays for its code's first use.
        await StudioAsync(adminToken, clients, 2, batchSize, limit);
        await PlainAsync(clients, 2, batchSize, limit);

        string before = LoadAverage.Read();
        var rates = new Pairs();
        long fewest = long.MaxValue;
        for (int pair = 0; pair < pairs && budget.Allows(); pair++)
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
            rates.Add(s.PerSecond, p.PerSecond);
            PairLines.Write("ingest-sqlite", s.PerSecond, p.PerSecond);
            fewest = Math.Min(fewest, Math.Min(s.Events, p.Events));
        }
        return new Result(rates, (long)clients * batchesPerClient * batchSize, fewest, before, LoadAverage.Read());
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
}
