/*
 * Turns the command line into one object that says what to run and how much of it. Parse starts
 * from the defaults, passes each name and value to Set, and then checks that the programs needed
 * by the chosen parts were given. Set, Count and Positive report a bad value by throwing a
 * FormatException; Parse catches it and goes through Fail, which prints the reason and the usage
 * and returns null. A caller must therefore check for null before using the result.
 */
using System.Globalization;

namespace Zorbix.WindowBench;

/// <summary>Where the built programs are, which parts to run, how many pairs or runs of each, and how long each may take.</summary>
internal sealed class BenchOptions
{
    /// <summary>The parts in the order they run; each gives one or more rows of the table.</summary>
    public static readonly string[] AllParts = ["start", "window", "paced", "headless", "tower", "promo", "journal", "ingest"];

    /// <summary>
    /// The paths stay null until their option is given. Parse insists on this one for every run and
    /// on the next four when a chosen part needs them; whether the files exist is not checked here.
    /// </summary>
    public string Game;
    public string Bare;
    public string TowerBench;
    public string ScenarioBench;
    public string StudioBench;
    /// <summary>
    /// Null when no file was asked for; Parse does not require it.
    /// </summary>
    public string Markdown;
    /// <summary>
    /// Every part by default. The --only option replaces this set and does not add to it.
    /// </summary>
    public HashSet<string> Parts = new(AllParts);
    public int StartRuns = 7;
    public int WindowRuns = 7;
    public int WindowFrames = 1800;
    public int HeadlessRuns = 7;
    public int PacedRuns = 7;
    public int PacedFrames = 6000;
    public int PromoPairs = 7;
    public int PromoFrames = 600;
    public int JournalPairs = 7;
    public int JournalEvents = 100_000;
    public int IngestPairs = 7;
    /// <summary>
    /// Null leaves each part its own default; Limit makes that choice.
    /// </summary>
    public double? PartMinutes;
    public double HeadlessFloor = 150_000;

    /// <summary>
    /// The part names are written out here by hand, so a change to AllParts has to be repeated in
    /// this text.
    /// </summary>
    public const string Usage = """
        usage: Zorbix.WindowBench --game PATH [--bare PATH] [--tower PATH] [--scenario PATH] [--studio-bench PATH]
                                  [--only PARTS] [--pairs N] [--markdown FILE] [--part-minutes M]
                                  [--start-runs N] [--window-runs N] [--window-frames N] [--paced-runs N]
                                  [--paced-frames N] [--headless-runs N] [--promo-pairs N] [--promo-frames N]
                                  [--journal-pairs N] [--journal-events N] [--ingest-pairs N] [--headless-floor FPS]
          --only PARTS      some of start,window,paced,headless,tower,promo,journal,ingest (default all)
          --pairs N         every part's count of pairs or runs (an option after it still changes one part's)
          --markdown FILE   also write the table, with the date, the machine and the load average, to FILE
          --part-minutes M  every part's time limit (default: each part's own, a few minutes past what it takes)
        """;

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        // An odd count means that the last option has no value: "--game g --pairs" answers
        // "--pairs needs a value". This check also keeps args[i + 1] below within the array.
        if (args.Length % 2 == 1) return Fail($"{args[^1]} needs a value");
        try
        {
            // Applied from left to right, the later one winning: "--pairs 3 --start-runs 9" gives
            // 9 start runs and 3 of the rest, while the reverse order gives 3 for all.
            for (int i = 0; i < args.Length; i += 2) o.Set(args[i], args[i + 1]);
        }
        catch (FormatException e)
        {
            return Fail(e.Message);
        }
        if (o.Game == null) return Fail("--game is needed");
        // These checks come after all options are read, so --only may stand before or after the
        // paths. With the default parts all four further programs are needed; with "--only paced"
        // --game is enough.
        if (o.Bare == null && (o.Parts.Contains("start") || o.Parts.Contains("window"))) return Fail("start and window need --bare");
        if (o.TowerBench == null && o.Parts.Contains("tower")) return Fail("tower needs --tower");
        if (o.ScenarioBench == null && (o.Parts.Contains("promo") || o.Parts.Contains("journal"))) return Fail("promo and journal need --scenario");
        if (o.StudioBench == null && o.Parts.Contains("ingest")) return Fail("ingest needs --studio-bench");
        return o;
    }

    /// <summary>The time limit of a part: the caller's, or the part's own default.</summary>
    public TimeSpan Limit(double defaultMinutes) => TimeSpan.FromMinutes(PartMinutes ?? defaultMinutes);

    /// <summary>
    /// Stores one option, and throws a FormatException for an unknown name or a bad value, which
    /// Parse turns into the usage message.
    /// </summary>
    private void Set(string option, string value)
    {
        switch (option)
        {
            case "--game": Game = value; break;
            case "--bare": Bare = value; break;
            case "--tower": TowerBench = value; break;
            case "--scenario": ScenarioBench = value; break;
            case "--studio-bench": StudioBench = value; break;
            case "--markdown": Markdown = value; break;
            case "--only":
                // Spaces, empty entries and repeats are dropped, so "start, window,,start" gives
                // two parts. A lone comma leaves none and is refused, as is a name in another
                // case.
                Parts = new HashSet<string>(value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                if (Parts.Count == 0 || !Parts.IsSubsetOf(AllParts)) throw new FormatException($"--only takes some of {string.Join(",", AllParts)}");
                break;
            case "--pairs":
                int n = Count(value);
                // Sets the repeat counts alone; the numbers of frames and events keep their
                // values. A new part with a count of its own has to be added to this chain.
                StartRuns = WindowRuns = HeadlessRuns = PacedRuns = PromoPairs = JournalPairs = IngestPairs = n;
                break;
            case "--part-minutes": PartMinutes = Positive(value); break;
            case "--start-runs": StartRuns = Count(value); break;
            case "--window-runs": WindowRuns = Count(value); break;
            case "--window-frames": WindowFrames = Count(value); break;
            case "--headless-runs": HeadlessRuns = Count(value); break;
            case "--paced-runs": PacedRuns = Count(value); break;
            case "--paced-frames": PacedFrames = Count(value); break;
            case "--promo-pairs": PromoPairs = Count(value); break;
            case "--promo-frames": PromoFrames = Count(value); break;
            case "--journal-pairs": JournalPairs = Count(value); break;
            case "--journal-events": JournalEvents = Count(value); break;
            case "--ingest-pairs": IngestPairs = Count(value); break;
            case "--headless-floor": HeadlessFloor = Positive(value); break;
            default: throw new FormatException($"unknown option {option}");
        }
    }

    /// <summary>
    /// A whole number above zero, written in digits alone: "0", "-3", "1,000" and a number too
    /// large for an int are all refused with the same message.
    /// </summary>
    private static int Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new FormatException($"'{text}' is not a count");

    /// <summary>
    /// Takes decimals and exponents with a point whatever the machine's culture, so "1.5" and "2e5"
    /// pass. Zero and negative numbers are refused, and so is NaN, as it fails the comparison.
    /// </summary>
    private static double Positive(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0
            ? v : throw new FormatException($"'{text}' is not a positive number");

    /// <summary>
    /// Returns null so that Parse can report and leave in one statement; the text goes to the error
    /// stream, apart from normal output.
    /// </summary>
    private static BenchOptions Fail(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(Usage);
        return null;
    }
}
