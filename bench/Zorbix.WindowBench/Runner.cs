using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Zorbix.WindowBench;

/// <summary>Starts the programs being compared, times them from start to exit, and reads the JSON report each prints.</summary>
internal sealed class Runner : IDisposable
{
    private readonly BenchOptions options;
    private readonly string root = Path.Combine(Path.GetTempPath(), "zorbix-windowbench-" + Environment.ProcessId);
    private readonly string dataDir;
    private int freshFolders;

    public Runner(BenchOptions options)
    {
        this.options = options;
        dataDir = Path.Combine(root, "returning");
    }

    public sealed record Run(double Seconds, JsonElement Report)
    {
        /// <summary>The report's number, NaN when the report has none (or null: the run could not measure it).</summary>
        public double Number(string name) =>
            Report.ValueKind == JsonValueKind.Object && Report.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
                ? v.GetDouble() : double.NaN;
    }

    /// <summary>One unmeasured start of each, so both find their files in the disk cache and the game its data folder made.</summary>
    public void Warm()
    {
        Bare("--frames", "1", "--texts", "0");
        Game("--frames", "1");
    }

    public Run Bare(params string[] args) => Start(options.Bare, args);

    /// <summary>The game on the bench's own data folder, past the privacy gate after its first run.</summary>
    public Run Game(params string[] args) => Start(options.Game, ["--data-dir", dataDir, .. args]);

    /// <summary>
    /// The game on a data folder of its own made for this run, as a new player's: no best score yet, so every
    /// block of the first game is a new best and saved.
    /// </summary>
    public Run FreshGame(params string[] args)
    {
        string folder = Path.Combine(root, "fresh-" + Interlocked.Increment(ref freshFolders).ToString(CultureInfo.InvariantCulture));
        return Start(options.Game, ["--data-dir", folder, .. args]);
    }

    /// <summary>Runs these at the same time; for runs at the clock's pace whose figures are bytes, not time.</summary>
    public Run[] Together(IReadOnlyList<Func<Run>> runs) =>
        Task.WhenAll(runs.Select(r => Task.Factory.StartNew(r, TaskCreationOptions.LongRunning))).GetAwaiter().GetResult();

    public Pairs Tower()
    {
        var output = Capture(options.TowerBench, ["--ratio"]);
        var pairs = new Pairs();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || parts[0] != "round") continue;
            pairs.Add(double.Parse(parts[2], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        return pairs;
    }

    /// <summary>The machine's load average over 1, 5 and 15 minutes, as /proc/loadavg gives it.</summary>
    public static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]} ({Environment.ProcessorCount} cores)";
        }
        catch (IOException) { return "unknown"; }
    }

    private static Run Start(string program, string[] args)
    {
        var watch = Stopwatch.StartNew();
        string output = Capture(program, args);
        double seconds = watch.Elapsed.TotalSeconds;
        var json = output.Split('\n').LastOrDefault(l => l.TrimStart().StartsWith('{'));
        var report = json == null ? default : JsonDocument.Parse(json).RootElement.Clone();
        return new Run(seconds, report);
    }

    private static string Capture(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited with {process.ExitCode}: {stderr.Result}");
        return stdout;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
