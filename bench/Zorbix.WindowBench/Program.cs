using System.Globalization;
using Zorbix.WindowBench;

// Runs the bare window and the game in pairs, one right after the other (under the display the caller gives, normally
// Xvfb), then the game headless at a player's pace and flat out, and the tower; prints each performance goal as the
// pairs' ratios or differences (or the runs' figures) with their minimum, median and maximum, whether it holds, and
// the machine's load average while it ran.
var options = BenchOptions.Parse(args);
if (options == null) return 2;
using var runs = new Runner(options);
var table = new GoalTable();
var load = new List<string> { "start " + Runner.LoadAverage() };
string I(int n) => n.ToString(CultureInfo.InvariantCulture);

Console.Error.WriteLine("start-up...");
runs.Warm();
var start = new Pairs();
for (int i = 0; i < options.StartRuns; i++)
{
    var bare = runs.Bare("--frames", "1", "--texts", "0");
    var game = runs.Game("--frames", "1");
    start.Add(game.Seconds, bare.Seconds);
}
table.Ratio("start to first frame (--frames 1, start to exit)", start, "s", limit: 1.2);
load.Add("after start-up " + Runner.LoadAverage());

Console.Error.WriteLine("windowed sessions...");
var cpu = new Pairs(); var p99 = new Pairs(); var memory4s = new Pairs(); var sessionPeak = new Pairs();
string frames = I(options.WindowFrames);
for (int i = 0; i < options.WindowRuns; i++)
{
    var bare = runs.Bare("--frames", frames, "--report");
    var game = runs.Game("--autoplay", "--frames", frames, "--report");
    cpu.Add(game.Number("cpuMsPerFrame"), bare.Number("cpuMsPerFrame"));
    p99.Add(game.Number("frameTimeP99Ms"), bare.Number("frameTimeP99Ms"));
    memory4s.Add(game.Number("memoryAt4sMiB"), bare.Number("memoryAt4sMiB"));
    sessionPeak.Add(game.Number("peakMemoryMiB"), bare.Number("peakMemoryMiB"));
}
table.Difference("memory 4 s into a session, embedded studio running (resident)", memory4s, "MiB", limit: 25);
table.Figure($"peak memory over a session of {frames} frames (VmHWM)", sessionPeak, "MiB");
table.Ratio($"windowed CPU per frame ({frames} autoplay frames)", cpu, "ms", limit: 1.15);
table.Difference("frame-time p99", p99, "ms", limit: 1.0);
load.Add("after the windowed sessions " + Runner.LoadAverage());

Console.Error.WriteLine("headless at a player's pace...");
string paced = I(options.PacedFrames);
var pacedRuns = new List<Func<Runner.Run>>();
for (int i = 0; i < options.PacedRuns; i++)
{
    string seed = I(5 + i);
    pacedRuns.Add(() => runs.FreshGame("--headless", "--realtime", "--autoplay", "--frames", paced, "--report", "--seed", seed));
    pacedRuns.Add(() => runs.FreshGame("--headless", "--realtime", "--autoplay-cuts", "--frames", paced, "--report", "--seed", seed));
}
var pacedResults = runs.Together(pacedRuns);
var pacedAlloc = new Samples(); var pacedKept = new Samples(); var cutAlloc = new Samples(); var cutKept = new Samples();
for (int i = 0; i < pacedResults.Length; i += 2)
{
    pacedAlloc.Add(pacedResults[i].Number("allocBytesPerBlock")); pacedKept.Add(pacedResults[i].Number("retainedBytesPerBlock"));
    cutAlloc.Add(pacedResults[i + 1].Number("allocBytesPerBlock")); cutKept.Add(pacedResults[i + 1].Number("retainedBytesPerBlock"));
}
table.Value("allocated per block, every thread, player's pace, each block a new best (perfect)", pacedAlloc, "B", limit: 1024);
table.Value("allocated per block, every thread, player's pace, each block a new best (one in five cut)", cutAlloc, "B", limit: 1024);
table.Figure("retained per block, studio running, player's pace (perfect; null when it fell)", pacedKept, "B");
table.Figure("retained per block, studio running, player's pace (one in five cut; null when it fell)", cutKept, "B");
load.Add("after the paced runs " + Runner.LoadAverage());

Console.Error.WriteLine("headless flat out...");
var fastAlloc = new Samples(); var fastKept = new Samples(); var throughput = new Samples();
for (int i = 0; i < options.HeadlessRuns; i++)
{
    var run = runs.FreshGame("--headless", "--autoplay", "--frames", "20000", "--report", "--seed", "5");
    fastAlloc.Add(run.Number("allocBytesPerBlock")); fastKept.Add(run.Number("retainedBytesPerBlock"));
    throughput.Add(run.Number("framesPerSecond"));
}
table.AtLeast("headless frames per second, embedded studio running", throughput, "frames/s", floor: options.HeadlessFloor);
table.Figure("allocated per block, every thread, flat out (saves mostly skipped)", fastAlloc, "B");
table.Value("retained per block, studio running (flat out, about 270 blocks from 50 s in)", fastKept, "B", limit: 768);

if (options.TowerBench != null)
{
    Console.Error.WriteLine("tower frame cost...");
    table.Ratio("frame at 10,000 blocks / 100 blocks (player's pace)", runs.Tower(), "µs", limit: 1.05, names: "10,000/100");
}
load.Add("end " + Runner.LoadAverage());

table.Print(Console.Out);
Console.Out.WriteLine();
Console.Out.WriteLine("load average (1, 5, 15 min): " + string.Join("; ", load));
return table.AllPass ? 0 : 1;
