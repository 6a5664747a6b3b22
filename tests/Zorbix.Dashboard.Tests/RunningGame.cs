using System.Collections.Concurrent;
using System.Diagnostics;

namespace Zorbix.Dashboard.Tests;

/// <summary>
/// The built game, headless at the clock's pace against the test's studio, with its log (standard error) kept line
/// by line so a test can wait for what the game says. Ended when disposed if it is still running.
/// </summary>
public sealed class RunningGame : IDisposable
{
    /// <summary>A player who accepted the privacy policy; the carried daily total is near its threshold, so an ad's revenue soon sends a daily report.</summary>
    public const string ReturningPlayer =
        """{"ints":{"PrivacyPolicy":1,"ZorbixFirstInstall":1,"VolumeZorbix":1,"MusicZorbix":1,"BEST_SCORE":0,"Rated":1,"GameOverCount":0},"floats":{"AdsCache":0.008}}""";

    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    public string DataDir { get; }

    private RunningGame(Uri studio, string[] args)
    {
        DataDir = Zorbix.Tests.Window.GameProcess.TempDir("dashboard-game");
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), ReturningPlayer);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { Zorbix.Tests.Window.GameProcess.GameDll, "--headless", "--realtime", "--log", "--data-dir", DataDir })
            start.ArgumentList.Add(a);
        if (studio != null)
        {
            start.ArgumentList.Add("--studio");
            start.ArgumentList.Add(studio.ToString());
        }
        foreach (string a in args) start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public static RunningGame Start(Uri studio, params string[] args) => new(studio, args);

    /// <summary>The game with the studio service inside it, as a player starts it.</summary>
    public static RunningGame WithEmbeddedStudio(params string[] args) => new(null, args);

    /// <summary>The first logged line holding <paramref name="text"/>, once there is one.</summary>
    public async Task<string> LineAsync(string text, TimeSpan timeout)
    {
        await WaitForLogAsync(text, timeout);
        return lines.First(l => l.Contains(text, StringComparison.Ordinal));
    }

    public string Log => string.Join('\n', lines);

    public bool HasExited => process.HasExited;

    public async Task WaitForLogAsync(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (process.HasExited) await Task.Delay(200);
            if (process.HasExited && !lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                throw new Xunit.Sdk.XunitException($"the game ended (code {process.ExitCode}) without logging '{text}':\n{Log}");
            if (DateTime.UtcNow > until) throw new TimeoutException($"the game did not log '{text}' in {timeout.TotalSeconds} s:\n{Log}");
            await Task.Delay(100);
        }
    }

    /// <summary>The install id the game keeps, once it has made it.</summary>
    public async Task<string> InstallIdAsync(TimeSpan timeout)
    {
        string path = Path.Combine(DataDir, "analytics", "device.id");
        var until = DateTime.UtcNow + timeout;
        while (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            if (DateTime.UtcNow > until || process.HasExited) throw new TimeoutException("the game made no install id:\n" + Log);
            await Task.Delay(100);
        }
        return File.ReadAllText(path).Trim();
    }

    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        await process.WaitForExitAsync(cts.Token);
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
