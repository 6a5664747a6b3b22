using System.Globalization;
using System.Text;

namespace Zorbix.ScenarioBench;

/// <summary>
/// The game's start with a long analytics queue left by earlier runs, against one with none: each pair on two
/// fresh data folders, one holding the journal. Start to first frame is `--headless --frames 1` from start to exit;
/// memory is the peak (VmHWM) of a 4 s headless session at the clock's pace, by when the queue has been read.
/// Both as a player starts the game: the embedded studio running.
/// </summary>
internal static class JournalStart
{
    public static void Run(BenchOptions o)
    {
        string journal = Path.Combine(Path.GetTempPath(), $"zorbix-scenario-journal-{Environment.ProcessId}");
        Directory.CreateDirectory(Path.Combine(journal, "analytics"));
        long bytes = WriteJournal(Path.Combine(journal, "analytics", "events.journal"), o.Events);
        Console.WriteLine($"journal: {o.Events} events, {bytes / 1024.0 / 1024.0:0.0} MiB; {o.Pairs} pairs, alternating");
        try
        {
            // Unmeasured: both find the game's files in the disk cache.
            Once(o, null, "--frames", "1");
            Once(o, journal, "--frames", "1");
            var noneStart = new Samples(); var fullStart = new Samples();
            var noneMemory = new Samples(); var fullMemory = new Samples();
            var read = new Samples();
            for (int i = 0; i < o.Pairs; i++)
            {
                noneStart.Add(Once(o, null, "--frames", "1").Seconds);
                fullStart.Add(Once(o, journal, "--frames", "1").Seconds);
                noneMemory.Add(Once(o, null, "--realtime", "--frames", "240").Number("peakMemoryMiB"));
                var full = Once(o, journal, "--realtime", "--frames", "240");
                fullMemory.Add(full.Number("peakMemoryMiB"));
                read.Add(full.Number("revenueEvents", "pending") + full.Number("revenueEvents", "uploaded"));
            }
            Console.WriteLine(Invariant($"start to first frame: none median {noneStart.Median:0.000} s, {o.Events} pending median {fullStart.Median:0.000} s"));
            Console.WriteLine($"  ratio pending / none (paired): {Samples.Ratios(fullStart, noneStart).Spread("0.000")}");
            Console.WriteLine(Invariant($"peak memory, 4 s session: none median {noneMemory.Median:0.0} MiB, {o.Events} pending median {fullMemory.Median:0.0} MiB"));
            Console.WriteLine($"  difference pending - none (paired, MiB): {Samples.Differences(fullMemory, noneMemory).Spread("0.0")}");
            Console.WriteLine($"  events read (pending + uploaded at exit): {read.Spread("0")}");
        }
        finally
        {
            Directory.Delete(journal, true);
        }
    }

    private static GameRun Once(BenchOptions o, string journal, params string[] args)
    {
        using var folder = new DataFolder();
        if (journal != null) folder.CopyIn(journal);
        return GameRun.Start(o.Game, ["--headless", "--data-dir", folder.Path, "--report", .. args]);
    }

    /// <summary>
    /// Daily revenue events as the game logs them, one JSON line each, ids of an earlier run. Short enough (about
    /// 167 bytes) that 100,000 of them fit in the queue's bound, so none is dropped at open.
    /// </summary>
    private static long WriteJournal(string path, int count)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var writer = new StreamWriter(file, new UTF8Encoding(false));
        var time = new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero);
        for (int i = 0; i < count; i++)
        {
            writer.Write(Invariant(
                $"{{\"id\":\"01234567-{i + 1}\",\"name\":\"Daily_Ads_Revenue\",\"time\":\"{time.AddSeconds(i):yyyy-MM-ddTHH:mm:sszzz}\",\"parameters\":[{{\"name\":\"value\",\"double\":0.0{1 + i % 9}}},{{\"name\":\"currency\",\"string\":\"USD\"}}]}}\n"));
        }
        writer.Flush();
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return file.Length;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
