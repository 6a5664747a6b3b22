using System.Diagnostics;

namespace Zorbix.Studio.Bench;

/// <summary>
/// How long the built game takes to its first frame, with the embedded studio service starting beside it and with
/// --offline (no service). Each run is a fresh process on a fresh data folder, headless, one frame; the time is from
/// starting the process to its report line, printed once the frame is done. The median of several runs is kept.
/// </summary>
internal static class FirstFrameBench
{
    public sealed record Result(TimeSpan Embedded, TimeSpan Offline);

    public static string GamePath => Path.Combine(RepoPaths.Root, "src", "Desktop", "bin", "Release", "net10.0", "zorbix.dll");

    /// <summary>Builds the game; null when it has no embedded service to compare (no --offline switch yet).</summary>
    public static async Task<Result> RunAsync(int runs, TimeSpan limit)
    {
        await RunToEndAsync("dotnet", ["build", Path.Combine(RepoPaths.Root, "src", "Desktop"), "-c", "Release", "--nologo", "-v", "quiet"], limit);
        string help = await RunToEndAsync("dotnet", [GamePath, "--help"], limit);
        if (!help.Contains("--offline", StringComparison.Ordinal)) return null;

        var embedded = new List<TimeSpan>();
        var offline = new List<TimeSpan>();
        await TimeToReportAsync([], limit);   // a first run warms the disk cache for both
        for (int i = 0; i < runs; i++)
        {
            embedded.Add(await TimeToReportAsync([], limit));
            offline.Add(await TimeToReportAsync(["--offline"], limit));
        }
        return new Result(Median(embedded), Median(offline));
    }

    private static async Task<TimeSpan> TimeToReportAsync(string[] extra, TimeSpan limit)
    {
        string dataDir = Directory.CreateTempSubdirectory("zorbix-first-frame-").FullName;
        try
        {
            var start = Start("dotnet", [GamePath, "--headless", "--frames", "1", "--report", "--data-dir", dataDir, .. extra]);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            using var stop = new CancellationTokenSource(limit);
            TimeSpan toReport = TimeSpan.Zero;
            while (await p.StandardOutput.ReadLineAsync(stop.Token) is { } line)
                if (toReport == TimeSpan.Zero && line.StartsWith('{')) toReport = clock.Elapsed;
            await p.WaitForExitAsync(stop.Token);
            if (p.ExitCode != 0 || toReport == TimeSpan.Zero) throw new InvalidOperationException($"the game run failed ({p.ExitCode})");
            return toReport;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static async Task<string> RunToEndAsync(string file, string[] args, TimeSpan limit)
    {
        using var p = Process.Start(Start(file, args))!;
        using var stop = new CancellationTokenSource(limit);
        string output = await p.StandardOutput.ReadToEndAsync(stop.Token);
        await p.WaitForExitAsync(stop.Token);
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode})");
        return output;
    }

    private static ProcessStartInfo Start(string file, string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static TimeSpan Median(List<TimeSpan> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }
}
