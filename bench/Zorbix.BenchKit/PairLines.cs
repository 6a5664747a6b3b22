using System.Globalization;

namespace Zorbix.BenchKit;

/// <summary>
/// How a benchmark program hands its pairs to the one that gathers every goal: a line "pair MEASURE GAME YARDSTICK"
/// printed as each pair is done, so the pairs finished before a run was stopped at its time limit still count, and a
/// line saying when the program itself made fewer pairs than asked for want of time.
/// </summary>
public static class PairLines
{
    private const string Tag = "pair";

    public static void Write(string measure, double game, double yardstick) =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Tag} {measure} {game:R} {yardstick:R}"));

    private const string CutLine = "pairs cut short at the time limit";

    /// <summary>Tells the gathering program that fewer pairs were made than asked for, for want of time.</summary>
    public static void WriteCut() => Console.Out.WriteLine(CutLine);

    public static bool WasCut(string output) => output.Contains(CutLine, StringComparison.Ordinal);

    /// <summary>The pairs of each measure in a program's output; other lines are left alone.</summary>
    public static Dictionary<string, Pairs> Read(string output)
    {
        var found = new Dictionary<string, Pairs>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4 || parts[0] != Tag) continue;
            if (!double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double game)
                || !double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double yardstick)) continue;
            if (!found.TryGetValue(parts[1], out var pairs)) found[parts[1]] = pairs = new Pairs();
            pairs.Add(game, yardstick);
        }
        return found;
    }
}
