using System.Globalization;
using System.Text;
using Zorbix.BenchKit;

namespace Zorbix.ScenarioBench;

/// <summary>
/// The game's start with a long analytics queue left by earlier runs, against one with none: each pair on two
/// fresh data folders, one holding the journal. Start to first frame is `--headless --frames 1` from start to exit;
/// memory is the peak (VmHWM) of a 4 s headless session at the clock's pace, by when the queue has been read.
/// Both as a player starts the game: the embedded studio running.
/// </summary>
internal static class JournalStart
{
    public static void Run(BenchOptions o, TimeBudget budget)
    {
        string journal = Path.Combine(Path.GetTempPath(), $"zorbix-scenario-journal-{Environment.ProcessId}");
        Directory.CreateDirectory(Path.Combine(journal, "analytics"));
        long bytes = WriteJournal(Path.Combine(journal, "analytics", "events.journal"), o.Events);
        Console.WriteLine($"journal: {o.Events} events, {bytes / 1024.0 / 1024.0:0.0} MiB; {o.Pairs} pairs, alternating");
        try
        {
            // Unmeasured: both find the game's files in the disk cache.
            Once(o, budget, null, "--frames", "1");
            Once(o, budget, journal, "--frames", "1");
            var start = new Pairs(); var memory = new Pairs();
            var read = new Samples();
            for (int i = 0; i < o.Pairs && budget.Allows(); i++)
            {
                double noneStart = Once(o, budget, null, "--frames", "1").Seconds;
                double fullStart = Once(o, budget, journal, "--frames", "1").Seconds;
                start.Add(fullStart, noneStart);
                PairLines.Write("journal-start", fullStart, noneStart);
                double noneMemory = Once(o, budget, null, "--realtime", "--frames", "240").Number("peakMemoryMiB");
                var full = Once(o, budget, journal, "--realtime", "--frames", "240");
                memory.Add(full.Number("peakMemoryMiB"), noneMemory);
                PairLines.Write("journal-memory", full.Number("peakMemoryMiB"), noneMemory);
                read.Add(full.Number("revenueEvents", "pending") + full.Number("revenueEvents", "uploaded"));
            }
            Console.WriteLine(Invariant($"start to first frame: none median {start.Yardstick.Median:0.000} s, {o.Events} pending median {start.Game.Median:0.000} s ({start.Count} pairs)"));
            Console.WriteLine($"  ratio pending / none (paired): {start.Ratios.Spread("0.000")}");
            Console.WriteLine(Invariant($"peak memory, 4 s session: none median {memory.Yardstick.Median:0.0} MiB, {o.Events} pending median {memory.Game.Median:0.0} MiB ({memory.Count} pairs)"));
            Console.WriteLine($"  difference pending - none (paired, MiB): {memory.Differences.Spread("0.0")}");
            Console.WriteLine($"  events read (pending + uploaded at exit): {read.Spread("0")}");
        }
        finally
        {
            Directory.Delete(journal, true);
        }
    }

    private static ProgramRun Once(BenchOptions o, TimeBudget budget, string journal, params string[] args)
    {
        using var folder = new DataFolder();
        if (journal != null) folder.CopyIn(journal);
        return ProgramRun.Start(o.Game, ["--headless", "--data-dir", folder.Path, "--report", .. args], budget);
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
