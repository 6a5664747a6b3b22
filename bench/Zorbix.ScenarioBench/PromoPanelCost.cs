using System.Globalization;
using Zorbix.BenchKit;

namespace Zorbix.ScenarioBench;

/// <summary>
/// CPU per frame of the window with the promotion panel open on twelve games, against the title: fresh copies of
/// tests/data/promo-twelve (whose studio serves the twelve), autoplay off, `--uncapped`, the panel opened by an
/// input script at frame 500 (uncapped, frame 190 comes before the title's buttons have entered). Each side runs
/// twice, to frame 800 and to 800 + N; the report's process CPU (cpuMsPerFrame over its measured frames) of the
/// short run taken from the long one's leaves the N frames after 800, when the panel is open and its pictures are
/// in. Sides alternate, and each pair's ratio is printed. Run under a display (Xvfb).
/// </summary>
internal static class PromoPanelCost
{
    private const int SettledFrame = 800;

    public static void Run(BenchOptions o, TimeBudget budget)
    {
        string content = Path.Combine(o.RepoRoot, "tests", "data", "promo-twelve");
        string script = Path.Combine(Path.GetTempPath(), $"zorbix-scenario-promo-{Environment.ProcessId}.txt");
        File.WriteAllText(script, "500 press MoreGamesButton\n");
        Console.WriteLine($"{o.Pairs} pairs, alternating; CPU over frames {SettledFrame}-{SettledFrame + o.Frames}, --uncapped");
        try
        {
            Steady(o, budget, content, null);
            var cost = new Pairs();
            for (int i = 0; i < o.Pairs && budget.Allows(); i++)
            {
                double title = Steady(o, budget, content, null);
                double panel = Steady(o, budget, content, script);
                cost.Add(panel, title);
                PairLines.Write("promo-cpu", panel, title);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"CPU per frame: title median {cost.Yardstick.Median:0.000} ms, panel open median {cost.Game.Median:0.000} ms ({cost.Count} pairs)"));
            Console.WriteLine($"  ratio panel / title (paired): {cost.Ratios.Spread("0.000")}");
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>Process CPU per frame over the frames after <see cref="SettledFrame"/>, in milliseconds.</summary>
    private static double Steady(BenchOptions o, TimeBudget budget, string content, string script)
    {
        double shortRun = CpuMilliseconds(Once(o, budget, content, script, SettledFrame), out long shortFrames);
        double longRun = CpuMilliseconds(Once(o, budget, content, script, SettledFrame + o.Frames), out long longFrames);
        return (longRun - shortRun) / (longFrames - shortFrames);
    }

    /// <summary>The run's process CPU in milliseconds over its measured frames; NaN for a run stopped at the time limit.</summary>
    private static double CpuMilliseconds(ProgramRun run, out long frames)
    {
        frames = run.TimedOut ? 0 : (long)run.Number("measuredFrames");
        return run.Number("cpuMsPerFrame") * frames;
    }

    private static ProgramRun Once(BenchOptions o, TimeBudget budget, string content, string script, int frames)
    {
        using var folder = new DataFolder();
        folder.CopyIn(content);
        string[] open = script == null ? [] : ["--input-script", script];
        return ProgramRun.Start(o.Game, ["--data-dir", folder.Path, "--uncapped", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", .. open], budget);
    }
}
