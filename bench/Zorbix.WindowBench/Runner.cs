using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Zorbix.WindowBench;

/// <summary>Starts the programs being compared, times them from start to exit, and reads the JSON report each prints.</summary>
internal sealed class Runner
{
    private readonly BenchOptions options;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "zorbix-windowbench-" + Environment.ProcessId);

    public Runner(BenchOptions options) => this.options = options;

    public sealed record Run(double Seconds, JsonElement Report)
    {
        public double Number(string name) => Report.TryGetProperty(name, out var v) ? v.GetDouble() : double.NaN;
    }

    /// <summary>One unmeasured start of each, so both find their files in the disk cache and the game its data folder made.</summary>
    public void Warm()
    {
        Bare("--frames", "1");
        Game("--frames", "1");
    }

    public Run Bare(params string[] args) => Start(options.Bare, args);

    /// <summary>The game on the bench's own data folder, past the privacy gate after its first run.</summary>
    public Run Game(params string[] args) => Start(options.Game, ["--data-dir", dataDir, .. args]);

    public (Samples Short, Samples Tall) Tower()
    {
        var output = Capture(options.TowerBench, ["--ratio"]);
        var low = new Samples();
        var high = new Samples();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || parts[0] != "round") continue;
            low.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            high.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        return (low, high);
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
}
