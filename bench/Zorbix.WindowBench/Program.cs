using System.Diagnostics;
using System.Globalization;
using Zorbix.BenchKit;
using Zorbix.WindowBench;

// Every performance goal in one run: the bare window and the game in pairs, one right after the other (under the
// display the caller gives, normally Xvfb), the game headless at a player's pace and flat out, the tower, and the
// pairs of the scenario and studio benchmarks; prints each goal as the pairs' ratios or differences (or the runs'
// figures) with their minimum, median and maximum, whether it holds, the machine's load average while it ran and
// how long each part took. Each part stops at its time limit; its row then counts the pairs it finished.
var options = BenchOptions.Parse(args);
if (options == null) return 2;
using var runs = new Runner(options);
var table = new GoalTable();
var parts = new GoalParts(options, runs, table);
var load = new List<(string When, string Load)> { ("at the start", LoadAverage.Read()) };
var took = new List<string>();
var cut = new List<string>();
var failed = new List<string>();
var whole = Stopwatch.StartNew();

foreach (var (name, minutes, run) in parts.All())
{
    if (!options.Parts.Contains(name)) continue;
    runs.Budget = new TimeBudget(options.Limit(minutes));
    Console.Error.WriteLine($"{name} (at most {runs.Budget.Length.TotalMinutes:0.#} min)...");
    var clock = Stopwatch.StartNew();
    try
    {
        run();
    }
    catch (InvalidOperationException e)
    {
        // A program that failed costs its part's rows, not the whole run's table.
        Console.Error.WriteLine($"{name} failed: {e.Message}");
        failed.Add(name);
    }
    took.Add($"{name} {Duration(clock.Elapsed)}");
    if (runs.Budget.Cut) cut.Add(name);
    load.Add(($"after {name}", LoadAverage.Read()));
}
load[^1] = ("at the end", load[^1].Load);

var report = new StringWriter();
report.WriteLine($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Machine.Describe()}; whole run {Duration(whole.Elapsed)} ({string.Join(", ", took)}).");
report.WriteLine("Load average over 1 minute: " + string.Join(", ", load.Select(l => $"{l.Load.Split(' ')[0]} {l.When}")) + ".");
report.WriteLine("Load average (1, 5, 15 min): " + string.Join("; ", load.Select(l => $"{l.When} {l.Load}")) + ".");
if (cut.Count > 0) report.WriteLine($"Stopped at their time limit (fewer pairs than asked): {string.Join(", ", cut)}.");
if (failed.Count > 0) report.WriteLine($"Failed, so their rows are missing (the error is above): {string.Join(", ", failed)}.");
report.WriteLine();
table.Print(report);

Console.Out.WriteLine();
Console.Out.Write(report.ToString());
if (options.Markdown != null)
{
    File.WriteAllText(options.Markdown, report.ToString());
    Console.Error.WriteLine($"written to {options.Markdown}");
}
return table.AllPass && failed.Count == 0 ? 0 : 1;

static string Duration(TimeSpan t) => t.TotalMinutes >= 1
    ? t.TotalMinutes.ToString("0.0", CultureInfo.InvariantCulture) + " min"
    : t.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s";
