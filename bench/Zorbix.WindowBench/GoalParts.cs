/*
 * Runs the benchmark's parts and turns what they measured into rows of the goal table. The caller
 * picks parts by name from the list and sets a fresh time budget on the shared runner before each
 * one, which the loops here ask before starting another round. Start, window and headless collect
 * figures run by run, paced starts its runs together, and the tower, promo, journal and ingest
 * parts get theirs from one run of another benchmark program. Rows are added only after a part's
 * measuring is done, so a program failure that throws there leaves that part without rows.
 */
using System.Globalization;
using Zorbix.BenchKit;

namespace Zorbix.WindowBench;

/// <summary>
/// The parts of the run, each adding its goals' rows to the table: the game against the bare window (start-up and
/// windowed sessions), the headless game at a player's pace and flat out, the tower, and the situations measured by
/// the other benchmark programs against their own plain case (the promotion panel, a long analytics queue, the
/// studio's ingestion).
/// </summary>
internal sealed class GoalParts(BenchOptions options, Runner runs, GoalTable table)
{
    /// <summary>Each part's name, its default time limit in minutes (a few minutes past what the default counts take), and its work.</summary>
    public IEnumerable<(string Name, double Minutes, Action Run)> All() =>
    [
        ("start", 3, Start),
        ("window", 15, Window),
        ("paced", 6, Paced),
        ("headless", 5, Headless),
        ("tower", 5, Tower),
        ("promo", 10, Promo),
        ("journal", 6, Journal),
        ("ingest", 6, Ingest),
    ];

    /// <summary>
    /// Read through the runner on each use, because the budget is replaced before every part; a
    /// copy kept here would go stale.
    /// </summary>
    private TimeBudget Budget => runs.Budget;

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Start()
    {
        // The unmeasured starts come first so that disk caching and the making of the game's data
        // folder do not count against the first pair.
        runs.Warm();
        var start = new Pairs();
        for (int i = 0; i < options.StartRuns && Budget.Allows(); i++)
        {
            var bare = runs.Bare("--frames", "1", "--texts", "0");
            var game = runs.Game("--frames", "1");
            // The game goes first and the yardstick second, since the ratio is first over second:
            // 0.55 s against 0.50 s gives 1.10, within the 1.2 limit.
            start.Add(game.Seconds, bare.Seconds);
        }
        table.Ratio("start to first frame (--frames 1, start to exit)", start, options.StartRuns, "s", limit: 1.2);
    }

    private void Window()
    {
        // Each measure keeps its own pairs because a pair is dropped when either side has no
        // figure, so one session can count for CPU and not for memory.
        var cpu = new Pairs(); var p99 = new Pairs(); var memory4s = new Pairs(); var sessionPeak = new Pairs();
        string frames = I(options.WindowFrames);
        for (int i = 0; i < options.WindowRuns && Budget.Allows(); i++)
        {
            var bare = runs.Bare("--frames", frames, "--report");
            var game = runs.Game("--autoplay", "--frames", frames, "--report");
            cpu.Add(game.Number("cpuMsPerFrame"), bare.Number("cpuMsPerFrame"));
            p99.Add(game.Number("frameTimeP99Ms"), bare.Number("frameTimeP99Ms"));
            memory4s.Add(game.Number("memoryAt4sMiB"), bare.Number("memoryAt4sMiB"));
            sessionPeak.Add(game.Number("peakMemoryMiB"), bare.Number("peakMemoryMiB"));
        }
        int asked = options.WindowRuns;
        table.Difference("memory 4 s into a session, embedded studio running (resident)", memory4s, asked, "MiB", limit: 25);
        // The minimum, median and maximum of this row are game minus bare, while the medians
        // column shows both peaks themselves; it has no target and cannot fail the run.
        table.Figure($"peak memory over a session of {frames} frames (VmHWM)", sessionPeak, asked, "MiB");
        table.Ratio($"windowed CPU per frame ({frames} autoplay frames)", cpu, asked, "ms", limit: 1.15);
        table.Difference("frame-time p99", p99, asked, "ms", limit: 1.0);
    }

    private void Paced()
    {
        string frames = I(options.PacedFrames);
        var pacedRuns = new List<Func<ProgramRun>>();
        for (int i = 0; i < options.PacedRuns; i++)
        {
            // Both runs of a round share a seed, so perfect and cut play differ only in the bot's
            // drops; three rounds use seeds 5, 6 and 7. Declared inside the loop, it gives each
            // delegate its own value.
            string seed = I(5 + i);
            pacedRuns.Add(() => runs.FreshGame("--headless", "--realtime", "--autoplay", "--frames", frames, "--report", "--seed", seed));
            pacedRuns.Add(() => runs.FreshGame("--headless", "--realtime", "--autoplay-cuts", "--frames", frames, "--report", "--seed", seed));
        }
        // Results come back in the order of the list, whichever run ends first, so even places
        // hold perfect play and odd places play with cuts. The loop below depends on the two being
        // added in that order.
        var results = runs.Together(pacedRuns);
        var perfectAlloc = new Samples(); var perfectKept = new Samples(); var cutAlloc = new Samples(); var cutKept = new Samples();
        for (int i = 0; i < results.Length; i += 2)
        {
            perfectAlloc.Add(results[i].Number("allocBytesPerBlock")); perfectKept.Add(results[i].Number("retainedBytesPerBlock"));
            cutAlloc.Add(results[i + 1].Number("allocBytesPerBlock")); cutKept.Add(results[i + 1].Number("retainedBytesPerBlock"));
        }
        int asked = options.PacedRuns;
        table.Value("allocated per block, every thread, player's pace, each block a new best (perfect)", perfectAlloc, asked, "B", limit: 1024);
        table.Value("allocated per block, every thread, player's pace, each block a new best (one in five cut)", cutAlloc, asked, "B", limit: 1024);
        table.Figure("retained per block, studio running, player's pace (perfect; null when it fell)", perfectKept, asked, "B");
        table.Figure("retained per block, studio running, player's pace (one in five cut; null when it fell)", cutKept, asked, "B");
    }

    private void Headless()
    {
        var fastAlloc = new Samples(); var fastKept = new Samples(); var throughput = new Samples();
        for (int i = 0; i < options.HeadlessRuns && Budget.Allows(); i++)
        {
            // Without --realtime the game is not held to the clock. These runs go one after
            // another, as running them together would distort frames per second.
            var run = runs.FreshGame("--headless", "--autoplay", "--frames", "20000", "--report", "--seed", "5");
            fastAlloc.Add(run.Number("allocBytesPerBlock")); fastKept.Add(run.Number("retainedBytesPerBlock"));
            throughput.Add(run.Number("framesPerSecond"));
        }
        int asked = options.HeadlessRuns;
        table.AtLeast("headless frames per second, embedded studio running", throughput, asked, "frames/s", floor: options.HeadlessFloor);
        table.Figure("allocated per block, every thread, flat out (saves mostly skipped)", fastAlloc, asked, "B");
        table.Value("retained per block, studio running (flat out, about 270 blocks from 50 s in)", fastKept, asked, "B", limit: 768);
    }

    private void Tower()
    {
        // The tower bench's own count of rounds.
        const int Rounds = 7;
        // The tall tower stands on the game's side of each pair, hence 10,000 first in the names.
        // Rounds is not passed to the program; it only sets the count the row expects, so five
        // usable rounds would show as "5 of 7".
        table.Ratio("frame at 10,000 blocks / 100 blocks (player's pace)", runs.Tower(), Rounds, "µs", limit: 1.05, names: "10,000/100");
    }

    private void Promo()
    {
        // One run of the scenario program makes all the pairs, and the runner adds the minutes
        // left to its arguments.
        var found = runs.PairsOf(options.ScenarioBench, "promo", "--game", options.Game,
            "--pairs", I(options.PromoPairs), "--frames", I(options.PromoFrames));
        table.Ratio($"CPU per frame with the promotion panel open (12 games) ÷ the title's (uncapped, {options.PromoFrames} frames)",
            Of(found, "promo-cpu"), options.PromoPairs, "ms", limit: 1.15, names: "panel/title");
    }

    private void Journal()
    {
        // A single run yields both measures below, start time and memory, told apart by the names
        // on its pair lines.
        var found = runs.PairsOf(options.ScenarioBench, "journal", "--game", options.Game,
            "--pairs", I(options.JournalPairs), "--events", I(options.JournalEvents));
        string events = options.JournalEvents.ToString("N0", CultureInfo.InvariantCulture);
        table.Ratio($"start with {events} analytics events pending ÷ with none (headless --frames 1, start to exit)",
            Of(found, "journal-start"), options.JournalPairs, "s", limit: 1.1, names: "pending/none");
        table.Difference($"memory with {events} analytics events pending − with none (peak of a 4 s headless session)",
            Of(found, "journal-memory"), options.JournalPairs, "MiB", limit: 10, names: "pending/none");
    }

    private void Ingest()
    {
        var found = runs.PairsOf(options.StudioBench, "--only", "ingest", "--pairs", I(options.IngestPairs));
        // A rate is better when higher, so atLeast turns the test round: 50,000 against 20,000
        // events/s is 2.5 and passes the limit of 2.
        table.Ratio("studio analytics ingestion on SQLite ÷ a plain endpoint with one transaction per batch (100,000 events, 8 clients)",
            Of(found, "ingest-sqlite"), options.IngestPairs, "events/s", limit: 2, names: "studio/plain", atLeast: true);
    }

    /// <summary>
    /// A measure the program never printed becomes empty pairs, so its row still appears as "not
    /// measured" and keeps the whole run from passing.
    /// </summary>
    private static Pairs Of(Dictionary<string, Pairs> found, string measure) => found.GetValueOrDefault(measure) ?? new Pairs();
}
