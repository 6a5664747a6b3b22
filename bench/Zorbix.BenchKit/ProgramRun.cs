using System.Diagnostics;
using System.Text.Json;

namespace Zorbix.BenchKit;

/// <summary>
/// One run of a program being measured: its time from start to exit, what it printed, and the JSON report line it
/// printed last (the game's and the bare window's `--report`). A run that outlives its time limit is killed with its
/// children; it then has no time and no report, but keeps what it printed until then.
/// </summary>
public sealed record ProgramRun(double Seconds, string Output, JsonElement Report, bool TimedOut)
{
    /// <summary>The report's number, NaN when the report has none (or null: the run could not measure it).</summary>
    public double Number(string name) =>
        Report.ValueKind == JsonValueKind.Object && Report.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetDouble() : double.NaN;

    public double Number(string group, string name) =>
        Report.ValueKind == JsonValueKind.Object && Report.TryGetProperty(group, out var g) && g.ValueKind == JsonValueKind.Object
        && g.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetDouble() : double.NaN;

    /// <summary>
    /// Runs the program to its exit or to the end of the part's time (not at all once that is spent); a run stopped
    /// or not started for want of time marks the part as cut short.
    /// </summary>
    public static ProgramRun Start(string program, IEnumerable<string> args, TimeBudget budget, bool showErrors = false)
    {
        if (budget.Spent)
        {
            budget.Cut = true;
            return new ProgramRun(double.NaN, "", default, TimedOut: true);
        }
        var run = Start(program, args, budget.Left, showErrors);
        if (run.TimedOut) budget.Cut = true;
        return run;
    }

    /// <summary>
    /// Runs the program to its exit or to <paramref name="limit"/>. A failed exit throws with what it wrote to its
    /// error stream, unless <paramref name="showErrors"/> passed that stream through to this one's as it came.
    /// </summary>
    public static ProgramRun Start(string program, IEnumerable<string> args, TimeSpan? limit = null, bool showErrors = false)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = !showErrors,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var stderr = showErrors ? Task.FromResult("") : process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var wait = limit == null ? Timeout.InfiniteTimeSpan : limit.Value > TimeSpan.Zero ? limit.Value : TimeSpan.Zero;
        bool timedOut = !process.WaitForExit(wait);
        if (timedOut)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        else
        {
            process.WaitForExit(); // the streams are read to their end too
        }
        double seconds = watch.Elapsed.TotalSeconds;
        string output = stdout.GetAwaiter().GetResult();
        if (timedOut)
        {
            Console.Error.WriteLine($"  stopped at its time limit: {program} {string.Join(' ', args)}");
            return new ProgramRun(double.NaN, output, default, TimedOut: true);
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited with {process.ExitCode}: {stderr.GetAwaiter().GetResult()}");
        var json = output.Split('\n').LastOrDefault(line => line.TrimStart().StartsWith('{'));
        var report = json == null ? default : JsonDocument.Parse(json).RootElement.Clone();
        return new ProgramRun(seconds, output, report, TimedOut: false);
    }
}
