using System.Globalization;
using Zorbix.BenchKit;

namespace Zorbix.WindowBench;

/// <summary>
/// Starts the programs being compared, each stopped at the time limit of the part it belongs to, on the bench's own
/// data folders, and removes those folders at the end.
/// </summary>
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

    /// <summary>The part whose time limit the runs started now keep to.</summary>
    public TimeBudget Budget { get; set; } = new(TimeSpan.FromMinutes(10));

    /// <summary>One unmeasured start of each, so both find their files in the disk cache and the game its data folder made.</summary>
    public void Warm()
    {
        Bare("--frames", "1", "--texts", "0");
        Game("--frames", "1");
    }

    public ProgramRun Bare(params string[] args) => Start(options.Bare, args);

    /// <summary>The game on the bench's own data folder, past the privacy gate after its first run.</summary>
    public ProgramRun Game(params string[] args) => Start(options.Game, ["--data-dir", dataDir, .. args]);

    /// <summary>
    /// The game on a data folder of its own made for this run, as a new player's: no best score yet, so every
    /// block of the first game is a new best and saved.
    /// </summary>
    public ProgramRun FreshGame(params string[] args)
    {
        string folder = Path.Combine(root, "fresh-" + Interlocked.Increment(ref freshFolders).ToString(CultureInfo.InvariantCulture));
        return Start(options.Game, ["--data-dir", folder, .. args]);
    }

    /// <summary>Runs these at the same time; for runs at the clock's pace whose figures are bytes, not time.</summary>
    public ProgramRun[] Together(IReadOnlyList<Func<ProgramRun>> runs) =>
        Task.WhenAll(runs.Select(r => Task.Factory.StartNew(r, TaskCreationOptions.LongRunning))).GetAwaiter().GetResult();

    /// <summary>The tower's alternate rounds at 100 and 10,000 blocks ("round SHORT TALL" lines), as tall over short.</summary>
    public Pairs Tower()
    {
        var pairs = new Pairs();
        foreach (var line in Start(options.TowerBench, ["--ratio"]).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || parts[0] != "round") continue;
            pairs.Add(double.Parse(parts[2], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        return pairs;
    }

    /// <summary>
    /// Another benchmark program that prints its pairs as "pair" lines, told how many minutes it has (it starts no
    /// pair after them) and stopped a minute past them; its progress and errors show as they come.
    /// </summary>
    public Dictionary<string, Pairs> PairsOf(string program, params string[] args)
    {
        string minutes = Math.Max(0.05, Budget.Left.TotalMinutes).ToString("0.##", CultureInfo.InvariantCulture);
        var run = ProgramRun.Start(program, [.. args, "--minutes", minutes], Budget.Left + TimeSpan.FromMinutes(1), showErrors: true);
        Budget.Cut |= run.TimedOut || PairLines.WasCut(run.Output);
        return PairLines.Read(run.Output);
    }

    private ProgramRun Start(string program, string[] args) => ProgramRun.Start(program, args, Budget);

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
