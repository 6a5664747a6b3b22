/*
 * Turns the command line into one immutable set of options, or prints a message to standard error
 * and gives null, which the caller treats as the signal to stop. Parse starts from the defaults
 * and replaces one value per recognised option, so a repeated option keeps its last value. Only
 * the presence of the game file is checked, once all options are read.
 */
using System.Globalization;

namespace Zorbix.ScenarioBench;

internal sealed record BenchOptions(string Scenario, string Game, int Pairs, int Events, int Frames, double Minutes, string RepoRoot)
{
    private const string Usage =
        "usage: Zorbix.ScenarioBench journal|promo [--game PATH] [--pairs N] [--events N] [--frames N] [--minutes N]\n" +
        "  --game     the built game (default build/game/zorbix, made by scripts/build-game.sh)\n" +
        "  --pairs    alternating pairs of runs (default 7)\n" +
        "  --events   journal: events left waiting (default 100000)\n" +
        "  --frames   promo: frames each windowed run measures (default 900)\n" +
        "  --minutes  no new pair starts after this long, and a run still going then is stopped (default 10)";

    public static BenchOptions Parse(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("journal" or "promo"))
        {
            Console.Error.WriteLine(Usage);
            return null;
        }
        string root = FindRepoRoot();
        var o = new BenchOptions(args[0], Path.Combine(root, "build", "game", "zorbix"), 7, 100_000, 900, 10, root);
        for (int i = 1; i < args.Length; i++)
        {
            // Null when the option is the last argument; the guards below then fail and it is
            // reported as incomplete.
            string value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--game" when value != null: o = o with { Game = Path.GetFullPath(value) }; i++; break;
                // A guard that rejects the value drops through to default, so "--pairs 0" is an
                // error. The extra i++ steps over the value just used.
                case "--pairs" when Count(value) is int n: o = o with { Pairs = n }; i++; break;
                case "--events" when Count(value) is int n: o = o with { Events = n }; i++; break;
                case "--frames" when Count(value) is int n: o = o with { Frames = n }; i++; break;
                case "--minutes" when Fraction(value) is double m: o = o with { Minutes = m }; i++; break;
                default:
                    Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'\n{Usage}");
                    return null;
            }
        }
        if (!File.Exists(o.Game))
        {
            Console.Error.WriteLine($"the game is not built at {o.Game}; run scripts/build-game.sh first");
            return null;
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None takes digits only: "7" passes, while "+7", " 7" and "1,000" give null, as
    /// does zero.
    /// </summary>
    private static int? Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;

    private static double? Fraction(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : null;

    /// <summary>
    /// Walks up from the program's own folder, so the result does not depend on where it was
    /// launched unless no parent holds the solution file.
    /// </summary>
    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorbix.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
