using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zorbix.Engine;

// Kills a game that saves its preferences many times a second with SIGKILL at random moments, and checks
// after each kill, the way the next start finds it, that the file is whole, that nothing seen on disk was
// lost, and that no temporary file stays behind.
int runs = 300;
int seed = Environment.TickCount;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else
    {
        Console.Error.WriteLine("usage: Zorbix.CrashTest [--runs N] [--seed N]");
        return 2;
    }
}

const string BestScore = Zorbix.Shared.PrefKeys.BestScore;
const string RunKey = "CrashTestRun";
const int EarliestKillMs = 30, LatestKillMs = 900;

string game = CrashTest.GameDll();
string dir = Path.Combine(Path.GetTempPath(), "zorbix-crashtest-" + Guid.NewGuid().ToString("N")[..8]);
string prefsPath = Path.Combine(dir, PreferenceStore.FileName);
var random = new Random(seed);
int corrupt = 0, lost = 0, leftBehind = 0, lockStuck = 0, sawWrites = 0, cutShort = 0, restored = 0;
int lowerBound = 0;

for (int run = 0; run <= runs; run++)
{
    // The next start: claim the folder, load (which recovers or clears temporaries), check what came back.
    using (var claim = DataFolderLock.TryAcquire(dir))
    {
        if (claim == null) lockStuck++;
        if (AtomicFileWriter.FindTemporaries(prefsPath).Length > 0) cutShort++;
        var log = new Log { Output = null };
        bool damaged = false;
        log.Issued += (level, line) =>
        {
            if (level == LogLevel.Warning) damaged = true;
            else if (line.StartsWith("Preferences restored", StringComparison.Ordinal)) restored++;
        };
        var store = new PreferenceStore(dir, log);
        if (damaged) corrupt++;
        if (run > 0 && (store.GetInt(RunKey, -1) != run - 1 || store.GetInt(BestScore, -1) < lowerBound)) lost++;
        if (AtomicFileWriter.FindTemporaries(prefsPath).Length > 0) leftBehind++;
        if (run == runs) break;

        // Every run starts below its best, so the bot saves a new best with each block it places.
        store.SetInt(RunKey, run);
        store.SetInt(BestScore, 0);
        store.Save();
        store.WaitForPendingWrites();
    }

    using var process = CrashTest.StartGame(game, dir, seed + run);
    Thread.Sleep(random.Next(EarliestKillMs, LatestKillMs));
    lowerBound = 0;
    // What a reader sees on disk just before the kill must still be there after it.
    if (File.Exists(prefsPath))
    {
        int? seen = CrashTest.ReadBestScore(prefsPath);
        if (seen == null) corrupt++;
        else
        {
            lowerBound = seen.Value;
            if (seen.Value > 0) sawWrites++;
        }
    }
    process.Kill();
    process.WaitForExit();
}

Console.WriteLine($"Crash test: {runs} runs of a saving game killed with SIGKILL {EarliestKillMs}-{LatestKillMs} ms after start (seed {seed})");
Console.WriteLine($"  runs that had saved a new best before the kill: {sawWrites}");
Console.WriteLine($"  kills that cut a save short (temporary found): {cutShort}, restored from a complete temporary: {restored}");
Console.WriteLine($"  corrupt files: {corrupt}");
Console.WriteLine($"  lost saved values: {lost}");
Console.WriteLine($"  temporary files left behind: {leftBehind}");
Console.WriteLine($"  data folder still locked after a kill: {lockStuck}");
try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
return corrupt + lost + leftBehind + lockStuck == 0 ? 0 : 1;

internal static class CrashTest
{
    public static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "zorbix.dll");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("the game is not built next to the crash test");
    }

    public static Process StartGame(string game, string dir, int seed)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { game, "--headless", "--autoplay", "--frames", "1000000000", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The best score in the file, 0 when it holds none; null when the file is not whole.</summary>
    public static int? ReadBestScore(string path)
    {
        try
        {
            using var prefs = JsonDocument.Parse(File.ReadAllBytes(path));
            return prefs.RootElement.GetProperty("ints").TryGetProperty(Zorbix.Shared.PrefKeys.BestScore, out var v) ? v.GetInt32() : 0;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }
}
