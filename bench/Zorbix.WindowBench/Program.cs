/*
 * Measures the game in three stages, start-up, windowed frames and headless runs, plus a tower
 * stage when its program is given. Each stage fills Samples from the runs' reports and then adds
 * its goals to one shared table, printed at the end. Progress goes to standard error, so standard
 * output carries just the table. The exit code is 0 when all goals hold, 1 when one fails and 2
 * for bad options.
 */
using Zorbix.WindowBench;

// Runs the bare window and the game alternately (under the display the caller gives, normally Xvfb) and prints each
// performance goal as a ratio or difference, with the minimum and median of the runs, and whether it holds.
var options = BenchOptions.Parse(args);
if (options == null) return 2;
var runs = new Runner(options);
var table = new GoalTable();

Console.Error.WriteLine("start-up and peak memory...");
// Must come before the timed runs, or the first of them would also pay for cold files and a new
// data folder.
runs.Warm();
var bareStart = new Samples(); var gameStart = new Samples();
var bareMemory = new Samples(); var gameMemory = new Samples();
// Taking turns lets a slow spell of the machine fall on both programs instead of on one.
for (int i = 0; i < options.StartRuns; i++)
{
    var bare = runs.Bare("--frames", "1", "--report");
    // A figure missing from the report comes back as NaN, not as zero, which would look like a
    // very good result.
    bareStart.Add(bare.Seconds); bareMemory.Add(bare.Number("peakMemoryMiB"));
    var game = runs.Game("--frames", "1", "--report");
    gameStart.Add(game.Seconds); gameMemory.Add(game.Number("peakMemoryMiB"));
}
// The limit scales with the yardstick: a bare median of 0.20 s allows the game 0.30 s.
table.Ratio("start to first frame (--frames 1, start to exit)", gameStart, bareStart, "s", limit: 1.5);
table.Difference("peak memory (VmHWM)", gameMemory, bareMemory, "MiB", limit: 30);

Console.Error.WriteLine("windowed frames...");
var bareCpu = new Samples(); var gameCpu = new Samples();
var bareP99 = new Samples(); var gameP99 = new Samples();
string frames = options.WindowFrames.ToString(System.Globalization.CultureInfo.InvariantCulture);
for (int i = 0; i < options.WindowRuns; i++)
{
    var bare = runs.Bare("--frames", frames, "--report");
    bareCpu.Add(bare.Number("cpuMsPerFrame")); bareP99.Add(bare.Number("frameTimeP99Ms"));
    var game = runs.Game("--autoplay", "--frames", frames, "--report");
    gameCpu.Add(game.Number("cpuMsPerFrame")); gameP99.Add(game.Number("frameTimeP99Ms"));
}
table.Ratio($"windowed CPU per frame ({frames} autoplay frames)", gameCpu, bareCpu, "ms", limit: 1.15);
// An absolute margin in milliseconds: a bare p99 of 16.7 allows the game 17.7.
table.Difference("frame-time p99", gameP99, bareP99, "ms", limit: 1.0);

Console.Error.WriteLine("headless runs...");
var perfectAlloc = new Samples(); var perfectKept = new Samples();
var cutAlloc = new Samples(); var cutKept = new Samples();
var throughput = new Samples();
// Both variants use the same seed and frame count, so they differ only in how autoplay plays.
// Throughput is taken from the perfect runs alone.
for (int i = 0; i < options.HeadlessRuns; i++)
{
    var perfect = runs.Game("--headless", "--offline", "--autoplay", "--frames", "20000", "--report", "--seed", "5");
    perfectAlloc.Add(perfect.Number("allocBytesPerBlock")); perfectKept.Add(perfect.Number("retainedBytesPerBlock"));
    throughput.Add(perfect.Number("framesPerSecond"));
    var cut = runs.Game("--headless", "--offline", "--autoplay-cuts", "--frames", "20000", "--report", "--seed", "5");
    cutAlloc.Add(cut.Number("allocBytesPerBlock")); cutKept.Add(cut.Number("retainedBytesPerBlock"));
}
// The bare program has no blocks to compare with, so these limits are fixed numbers of bytes.
table.Value("allocated per block, all game threads (perfect)", perfectAlloc, "B", limit: 2048);
table.Value("allocated per block, all game threads (one in five cut)", cutAlloc, "B", limit: 2048);
table.Value("kept alive per block (perfect)", perfectKept, "B", limit: 1024);
table.Value("kept alive per block (one in five cut)", cutKept, "B", limit: 1024);
table.AtLeast("headless frames per second", throughput, "frames/s", floor: options.HeadlessFloor);

if (options.TowerBench != null)
{
    Console.Error.WriteLine("tower frame cost...");
    var tower = runs.Tower();
    // The tall tower stands in the game's place and the short one in the yardstick's: 100 µs at
    // 100 blocks allows 105 µs at 10,000.
    table.Ratio("frame at 10,000 blocks / 100 blocks (player's pace)", tower.Tall, tower.Short, "µs", limit: 1.05, names: "10,000/100");
}

table.Print(Console.Out);
return table.AllPass ? 0 : 1;
