/*
 * Runs the game once, timing it from just before the process starts until it has exited, and keeps
 * the JSON report found in its output. The Number methods then read figures from that report,
 * giving NaN for a property it lacks.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Zorbix.ScenarioBench;

/// <summary>One start of the built game: from starting the process to its exit, and the report it printed.</summary>
internal sealed record GameRun(double Seconds, JsonElement Report)
{
    public double Number(string name) => Report.TryGetProperty(name, out var v) ? v.GetDouble() : double.NaN;

    public double Number(string group, string name) =>
        Report.TryGetProperty(group, out var g) && g.TryGetProperty(name, out var v) ? v.GetDouble() : double.NaN;

    public static GameRun Start(string game, params string[] args)
    {
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Standard error is drained while standard output is read; otherwise a full error pipe
        // could block the game and this read would never end.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double seconds = watch.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{game} {string.Join(' ', args)} exited with {process.ExitCode}: {stderr.Result}");
        var json = stdout.Split('\n').LastOrDefault(l => l.TrimStart().StartsWith('{'));
        // Clone detaches the element from its JsonDocument, so the record can keep it.
        var report = json == null ? default : JsonDocument.Parse(json).RootElement.Clone();
        return new GameRun(seconds, report);
    }
}
