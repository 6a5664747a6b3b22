/*
 * Runs three benchmarks in turn and prints their figures: analytics ingestion, push fan-out and
 * the game's first frame. The first two run once on SQLite and once on PostgreSQL, with a newly
 * started service for each measurement and a newly created database for each PostgreSQL one. The
 * PostgreSQL handle opened near the top stays open to the end, because both sections take their
 * connection string from it. Exit code 2 means an unknown option, 0 a completed run; a failing
 * part ends the program with its exception.
 */
using System.Globalization;
using Zorbix.Studio.Bench;
using Zorbix.Studio.Hosting;

// The studio service's figures. All traffic stays on loopback; every part is bounded in count and in time.
const int IngestClients = 8, BatchSize = 100;
int events = 100_000, streams = 1_000, messages = 20;
// Options are read as name and value pairs; a last name without a value is not looked at.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    // NumberStyles.None takes digits only, so "-5" and "1,000" throw.
    int n = int.Parse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--events": events = n; break;
        case "--streams": streams = n; break;
        case "--messages": messages = n; break;
        default: Console.Error.WriteLine($"unknown option {args[i]} (use --events N, --streams N, --messages N)"); return 2;
    }
}
// Handed to each benchmark separately; it doesn't bound the whole program.
var limit = TimeSpan.FromSeconds(60);
string adminToken = Guid.NewGuid().ToString("N");
// Rounds down to whole batches, with at least one per client: 100,000 / 800 gives 125, while 1,000
// gives 1 and so 800 events. The heading below prints the count really used.
int batchesPerClient = Math.Max(1, events / (IngestClients * BatchSize));

Console.WriteLine($"Zorbix studio benchmark ({Environment.ProcessorCount} cores, loopback only)");
using var postgres = BenchPostgres.Open();
Console.WriteLine($"PostgreSQL: {postgres.Description}");

Console.WriteLine();
Console.WriteLine($"analytics ingestion: {IngestClients * batchesPerClient * BatchSize:N0} events, batches of {BatchSize} from {IngestClients} clients over HTTP");
await using (var sqlite = await BenchService.StartAsync(StudioOptions.SqliteStore, null, adminToken))
    Print("  SQLite", await IngestBench.RunAsync(sqlite.Client, IngestClients, batchesPerClient, BatchSize, limit));
// Disposal runs in reverse order, so the service goes before the database it is connected to.
await using (var db = await BenchDatabase.CreateAsync(postgres.ConnectionString))
await using (var pg = await BenchService.StartAsync(StudioOptions.PostgresStore, db.ConnectionString, adminToken))
    Print("  PostgreSQL", await IngestBench.RunAsync(pg.Client, IngestClients, batchesPerClient, BatchSize, limit));

Console.WriteLine();
Console.WriteLine($"push fan-out: {streams:N0} open streams, {messages} messages sent to all");
await using (var sqlite = await BenchService.StartAsync(StudioOptions.SqliteStore, null, adminToken))
    Print("  SQLite, one instance", await PushFanOutBench.RunAsync(sqlite.Client, sqlite.Client, streams, messages, limit));
// Both instances share one database, while streams and sends use different ones, so a message sent
// through b has to reach streams held by a.
await using (var db = await BenchDatabase.CreateAsync(postgres.ConnectionString))
await using (var a = await BenchService.StartAsync(StudioOptions.PostgresStore, db.ConnectionString, adminToken))
await using (var b = await BenchService.StartAsync(StudioOptions.PostgresStore, db.ConnectionString, adminToken))
    Print("  PostgreSQL, streams on instance A, sent through B", await PushFanOutBench.RunAsync(a.Client, b.Client, streams, messages, limit));

Console.WriteLine();
Console.WriteLine("time to the game's first frame (headless, one frame, fresh data folder, median of 5 runs)");
var firstFrame = await FirstFrameBench.RunAsync(runs: 5, limit);
if (firstFrame == null)
{
    Console.WriteLine("  (this game has no embedded studio service yet: nothing to compare)");
}
else
{
    Console.WriteLine($"  {"with the embedded service",-50}{firstFrame.Embedded.TotalMilliseconds,10:N0} ms");
    Console.WriteLine($"  {"--offline (no service)",-50}{firstFrame.Offline.TotalMilliseconds,10:N0} ms");
}
return 0;

// Takes object because the two benchmarks have separate Result types; the switch picks the wording
// by type.
static void Print(string label, object result)
{
    string line = result switch
    {
        IngestBench.Result r => $"{r.PerSecond,10:N0} events/s   ({r.Events:N0} stored in {r.Elapsed.TotalSeconds:F2} s)",
        PushFanOutBench.Result r => $"{r.PerSecond,10:N0} messages/s delivered   ({r.Delivered:N0} of {r.Expected:N0} in {r.Elapsed.TotalSeconds:F2} s)",
        _ => result.ToString(),
    };
    Console.WriteLine($"{label,-52}{line}");
}
