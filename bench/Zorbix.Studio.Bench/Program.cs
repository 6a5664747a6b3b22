/*
 * Runs the chosen benchmark parts one after another in a fixed order and prints their figures to
 * the console. The options are read first and set the sizes that the parts share, along with one
 * admin token and a time limit; a PostgreSQL server is opened just when a chosen part needs it.
 * Each part starts its own services, hands their clients to a bench class and prints what comes
 * back. A missed target prints FAIL but leaves the exit code at 0; an unknown option or part gives
 * 2.
 */
using System.Globalization;
using Zorbix.BenchKit;
using Zorbix.Studio.Bench;
using Zorbix.Studio.Hosting;

// The studio service's figures. All traffic stays on loopback; every part is bounded in count and in time.
const int IngestClients = 8, BatchSize = 100;
double ingestMinutes = 10;
int quietSeconds = 60, events = 100_000, ingestPairs = 7, streams = 1_000, messages = 20, silentStreams = 2_000, silentMessages = 50, manyDevices = 100_000;
string[] allParts = ["ingest", "ingest-postgres", "push", "silent", "throttle", "first-frame", "quiet"];
var parts = new HashSet<string>(allParts);
// Options come as name and value pairs, hence the step of two. A repeated option overwrites the
// earlier value.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--only")
    {
        parts = new HashSet<string>(args[i + 1].Split(','));
        // Names must match exactly, with no space after a comma. One unknown name refuses the
        // whole run before anything starts.
        if (!parts.IsSubsetOf(allParts)) { Console.Error.WriteLine($"--only takes parts among {string.Join(",", allParts)}"); return 2; }
        continue;
    }
    // Handled ahead of the whole-number options because it takes fractions; the invariant culture
    // makes "2.5" mean the same on every machine.
    if (args[i] == "--minutes")
    {
        ingestMinutes = double.Parse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture);
        continue;
    }
    // Digits alone are accepted, so a sign or a thousands separator throws a FormatException.
    int n = int.Parse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--events": events = n; break;
        // At least one pair, since a median needs a value to pick.
        case "--pairs": ingestPairs = Math.Max(1, n); break;
        case "--streams": streams = n; break;
        case "--messages": messages = n; break;
        case "--silent-streams": silentStreams = n; break;
        case "--silent-messages": silentMessages = n; break;
        case "--devices": manyDevices = n; break;
        // At least one second, as the allocated bytes are divided by the time measured.
        case "--quiet-seconds": quietSeconds = Math.Max(1, n); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (use --events N, --pairs N, --minutes N, --streams N, --messages N, --silent-streams N, --silent-messages N, --devices N, --quiet-seconds N, --only PARTS)");
            return 2;
    }
}
var limit = TimeSpan.FromSeconds(60);
string adminToken = Guid.NewGuid().ToString("N");
// Whole batches per client, rounded down: 100,000 events over 8 clients and batches of 100 give
// 125 each. 1,500 events give 1 each, so 800 are sent, and 500 events are raised to the same 800
// by the minimum of one. The load line below is computed back from this number, so it states what
// is really sent.
int batchesPerClient = Math.Max(1, events / (IngestClients * BatchSize));

Console.WriteLine($"Zorbix studio benchmark ({Environment.ProcessorCount} cores, loopback only)");
// Stays null unless one of the two parts that read its connection string is chosen. A new part
// that uses PostgreSQL must be added to this condition, or it will meet the null.
using var postgres = parts.Contains("ingest-postgres") || parts.Contains("push") ? BenchPostgres.Open() : null;
if (postgres != null) Console.WriteLine($"PostgreSQL: {postgres.Description}");

string ingestLoad = $"{IngestClients * batchesPerClient * BatchSize:N0} events, batches of {BatchSize} from {IngestClients} clients over HTTP";
if (parts.Contains("ingest"))
{
    Console.WriteLine();
    Console.WriteLine($"analytics ingestion: {ingestLoad}");
    Console.WriteLine($"  SQLite, the studio against a plain endpoint writing each batch in its own transaction: {ingestPairs} pairs, the order turned each pair, a fresh data folder each run");
    var budget = new TimeBudget(TimeSpan.FromMinutes(ingestMinutes));
    var sqlite = await IngestPairs.RunAsync(ingestPairs, budget, adminToken, IngestClients, batchesPerClient, BatchSize, limit);
    Console.WriteLine($"  {"plain endpoint",-50}{sqlite.Rates.Yardstick.Spread("N0")} events/s");
    Console.WriteLine($"  {"studio",-50}{sqlite.Rates.Game.Spread("N0")} events/s");
    // The median of the ratios, and not the ratio of the two medians printed above, so the verdict
    // rests on runs compared within their pair.
    double ratio = sqlite.Rates.Ratios.Median;
    Console.WriteLine($"  {$"studio ÷ plain, each of {sqlite.Rates.Count} pairs",-50}{sqlite.Rates.Ratios.Spread("F2")} (target: median ≥ 2: {(ratio >= 2 ? "pass" : "FAIL")})");
    Console.WriteLine($"  load average before / after: {sqlite.LoadBefore} ; {sqlite.LoadAfter}");
    if (budget.Cut) PairLines.WriteCut();
    if (sqlite.FewestStored < sqlite.Expected)
        Console.WriteLine($"  (a run stopped at the time limit with {sqlite.FewestStored:N0} of {sqlite.Expected:N0} events stored)");
}

if (parts.Contains("ingest-postgres"))
{
    Console.WriteLine();
    Console.WriteLine($"analytics ingestion on PostgreSQL: {ingestLoad}");
    // Disposal runs in reverse order, so the service stops before its database is disposed of.
    await using (var db = await BenchDatabase.CreateAsync(postgres.ConnectionString))
    await using (var pg = await BenchService.StartAsync(StudioOptions.PostgresStore, db.ConnectionString, adminToken))
        Print("  PostgreSQL", await IngestBench.RunAsync(pg.Client, IngestClients, batchesPerClient, BatchSize, limit));
}

if (parts.Contains("push"))
{
    Console.WriteLine();
    Console.WriteLine($"push fan-out: {streams:N0} open streams, {messages} messages sent to all");
    // One instance both holds the streams and takes the sends, hence the same client twice.
    await using (var sqlite = await BenchService.StartAsync(StudioOptions.SqliteStore, null, adminToken))
        Print("  SQLite, one instance", await PushFanOutBench.RunAsync(sqlite.Client, sqlite.Client, streams, messages, limit));
    // Two instances share one database. The streams are open on A while the messages are posted to
    // B, so a delivery has to cross from one instance to the other.
    await using (var db = await BenchDatabase.CreateAsync(postgres.ConnectionString))
    await using (var a = await BenchService.StartAsync(StudioOptions.PostgresStore, db.ConnectionString, adminToken))
    await using (var b = await BenchService.StartAsync(StudioOptions.PostgresStore, db.ConnectionString, adminToken))
        Print("  PostgreSQL, streams on instance A, sent through B", await PushFanOutBench.RunAsync(a.Client, b.Client, streams, messages, limit));
}

if (parts.Contains("silent"))
{
    Console.WriteLine();
    Console.WriteLine($"probe under silent push streams: {silentStreams:N0} streams that never read, {silentMessages} messages of 4 KB sent to all (SQLite)");
    await using var sqlite = await BenchService.StartAsync(StudioOptions.SqliteStore, null, adminToken);
    // Takes the service itself and not just its client, because the bench asks the push hub inside
    // it which streams are open.
    var r = await SilentStreamsBench.RunAsync(sqlite, silentStreams, silentMessages, limit);
    Console.WriteLine($"  probe answer time over {r.Probes:N0} probes: median {Ms(r.Median)}, p99 {Ms(r.P99)}, max {Ms(r.Max)}   (target: max ≤ 100 ms: {(r.Max.TotalMilliseconds <= 100 ? "pass" : "FAIL")})");
    // Ended is the difference: 2,000 streams with 1,900 still open means the service ended 100.
    Console.WriteLine($"  silent streams the service ended: {r.Streams - r.StillOpen:N0} of {r.Streams:N0} ({r.Sent} messages sent)");
}

if (parts.Contains("throttle"))
{
    Console.WriteLine();
    Console.WriteLine($"throttled configuration fetches ({ThrottleBench.Clients} clients, every device past its limit; alternate rounds of 3 s, medians of 3)");
    var rates = new Dictionary<int, List<double>> { [100] = [], [manyDevices] = [] };
    // A limit of one lets the single priming fetch of each device use up its allowance. The two
    // services stand side by side, so that each holds its own number of devices and rounds can
    // alternate between them.
    await using (var few = await BenchService.StartAsync(StudioOptions.SqliteStore, null, adminToken, o => o.ConfigFetchLimit = 1))
    await using (var many = await BenchService.StartAsync(StudioOptions.SqliteStore, null, adminToken, o => o.ConfigFetchLimit = 1))
    {
        // One deadline for the priming, the warm-up and the counted rounds together.
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        var fewPaths = await ThrottleBench.PrimeAsync(few.Client, 100, "few", stop.Token);
        var manyPaths = await ThrottleBench.PrimeAsync(many.Client, manyDevices, "many", stop.Token);
        // A first round of each warms the code up and is not counted.
        await ThrottleBench.RefusedPerSecondAsync(few.Client, fewPaths, TimeSpan.FromSeconds(1), stop.Token);
        await ThrottleBench.RefusedPerSecondAsync(many.Client, manyPaths, TimeSpan.FromSeconds(1), stop.Token);
        // The rounds alternate between the services, so that a machine that slows down or speeds
        // up during the part affects both figures alike.
        for (int round = 0; round < 3; round++)
        {
            rates[100].Add(await ThrottleBench.RefusedPerSecondAsync(few.Client, fewPaths, TimeSpan.FromSeconds(3), stop.Token));
            rates[manyDevices].Add(await ThrottleBench.RefusedPerSecondAsync(many.Client, manyPaths, TimeSpan.FromSeconds(3), stop.Token));
        }
    }
    double fewRate = Median(rates[100]), manyRate = Median(rates[manyDevices]);
    Console.WriteLine($"  {"100 devices in the window",-50}{fewRate,10:N0} refused fetches/s");
    Console.WriteLine($"  {$"{manyDevices:N0} devices in the window",-50}{manyRate,10:N0} refused fetches/s");
    // Above 1 means that many devices are slower to refuse: 30,000 against 24,000 a second gives
    // 1.25 and passes, 30,000 against 15,000 gives 2.00 and fails.
    Console.WriteLine($"  ratio {fewRate / manyRate:F2}× (target: ≤ 1.50×: {(fewRate / manyRate <= 1.5 ? "pass" : "FAIL")})");
}

if (parts.Contains("first-frame"))
{
    Console.WriteLine();
    Console.WriteLine("time to the game's first frame (headless, one frame, fresh data folder, median of 5 runs)");
    // A null result means there was no embedded service to time, which is reported as a note and
    // not as a failure.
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
}
if (parts.Contains("quiet"))
{
    Console.WriteLine();
    Console.WriteLine($"allocated while no request comes, the whole process, over {quietSeconds} s after a warm-up of 10 s (embedded settings, SQLite)");
    // The two spans are the warm-up and the measured time. They apply to each of the four states
    // in turn, so this part takes more than four times their sum.
    var quiet = await QuietStudioBench.RunAsync(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(quietSeconds));
    Console.WriteLine($"  {"an empty Kestrel app (its heartbeat)",-50}{quiet.BareBytesPerSecond,10:N0} B/s");
    Console.WriteLine($"  {"the studio",-50}{quiet.StudioBytesPerSecond,10:N0} B/s");
    Console.WriteLine($"  {"the studio with one push stream open",-50}{quiet.StreamBytesPerSecond,10:N0} B/s");
    Console.WriteLine($"  {"the studio and the game's cloud clients, idle",-50}{quiet.ClientsBytesPerSecond,10:N0} B/s");
}
return 0;

static string Ms(TimeSpan t) => $"{t.TotalMilliseconds:N1} ms";

// The middle value of a sorted copy, leaving the caller's list as it was. Three values give the
// one at index 1; an even count gives the upper of the two middle ones, so four give index 2. The
// list must not be empty.
static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted[sorted.Count / 2];
}

// Formats a result by its type; a type without a case here falls back to its own ToString. Labels
// bring their two leading spaces with them, so the width of 52 lines up with the rows elsewhere
// that print two spaces and then 50.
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
