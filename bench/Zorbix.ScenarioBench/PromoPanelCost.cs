using System.Globalization;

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

    public static void Run(BenchOptions o)
    {
        string content = Path.Combine(o.RepoRoot, "tests", "data", "promo-twelve");
        string script = Path.Combine(Path.GetTempPath(), $"zorbix-scenario-promo-{Environment.ProcessId}.txt");
        File.WriteAllText(script, "500 press MoreGamesButton\n");
        Console.WriteLine($"{o.Pairs} pairs, alternating; CPU over frames {SettledFrame}-{SettledFrame + o.Frames}, --uncapped");
        try
        {
            Steady(o, content, null);
            var title = new Samples(); var panel = new Samples();
            for (int i = 0; i < o.Pairs; i++)
            {
                title.Add(Steady(o, content, null));
                panel.Add(Steady(o, content, script));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"CPU per frame: title median {title.Median:0.000} ms, panel open median {panel.Median:0.000} ms"));
            Console.WriteLine($"  ratio panel / title (paired): {Samples.Ratios(panel, title).Spread("0.000")}");
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>Process CPU per frame over the frames after <see cref="SettledFrame"/>, in milliseconds.</summary>
    private static double Steady(BenchOptions o, string content, string script)
    {
        double shortRun = CpuMilliseconds(Once(o, content, script, SettledFrame), out long shortFrames);
        double longRun = CpuMilliseconds(Once(o, content, script, SettledFrame + o.Frames), out long longFrames);
        return (longRun - shortRun) / (longFrames - shortFrames);
    }

    private static double CpuMilliseconds(GameRun run, out long frames)
    {
        frames = (long)run.Number("measuredFrames");
        return run.Number("cpuMsPerFrame") * frames;
    }

    private static GameRun Once(BenchOptions o, string content, string script, int frames)
    {
        using var folder = new DataFolder();
        folder.CopyIn(content);
        string[] open = script == null ? [] : ["--input-script", script];
        return GameRun.Start(o.Game, ["--data-dir", folder.Path, "--uncapped", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", .. open]);
    }
}
