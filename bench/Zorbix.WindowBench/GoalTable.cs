/*
 * Judges measurements against their limits and collects the verdicts as rows of a Markdown table.
 * The public goal methods reduce their samples to a minimum and a median, and Add decides on the
 * median alone; the minimum is only shown. For two programs the minimum column compares the two
 * minimums, not the best single pair of runs. Rows print in the order the goals were added.
 */
using System.Globalization;

namespace Zorbix.WindowBench;

/// <summary>One line per goal: what the game did, what the yardstick did, the ratio or difference, and pass or fail.</summary>
internal sealed class GoalTable
{
    private readonly List<string[]> rows = new();

    /// <summary>
    /// One failed goal turns this false for good; a table without goals passes.
    /// </summary>
    public bool AllPass { get; private set; } = true;

    /// <summary>Game over yardstick; a goal holds when the ratio of the medians is within the limit.</summary>
    public void Ratio(string goal, Samples game, Samples yardstick, string unit, double limit, string names = "game/bare") =>
        Add(goal, Both(game, yardstick, unit, names), game.Min / yardstick.Min, game.Median / yardstick.Median, $"≤ {limit:0.00}×", "×", limit, atMost: true);

    /// <summary>Game minus yardstick.</summary>
    public void Difference(string goal, Samples game, Samples yardstick, string unit, double limit) =>
        Add(goal, Both(game, yardstick, unit), game.Min - yardstick.Min, game.Median - yardstick.Median, $"≤ +{limit:0.#} {unit}", " " + unit, limit, atMost: true);

    public void Value(string goal, Samples game, string unit, double limit) =>
        Add(goal, $"{F(game.Median)} {unit}", game.Min, game.Median, $"≤ {limit:0} {unit}", " " + unit, limit, atMost: true);

    public void AtLeast(string goal, Samples game, string unit, double floor) =>
        Add(goal, $"{F(game.Median)} {unit}", game.Min, game.Median, $"≥ {floor:0} {unit}", "", floor, atMost: false);

    private void Add(string goal, string measured, double min, double median, string target, string suffix, double limit, bool atMost)
    {
        // A median exactly on the limit passes. NaN compares false both ways, so a goal without
        // figures fails.
        bool pass = atMost ? median <= limit : median >= limit;
        AllPass &= pass;
        rows.Add([goal, measured, F(min) + suffix, F(median) + suffix, target, pass ? "pass" : "FAIL"]);
    }

    private static string Both(Samples game, Samples yardstick, string unit, string names = "game/bare")
    {
        // The names must hold a slash: "10,000/100" labels the two medians "10,000" and "100".
        var name = names.Split('/');
        return $"{name[0]} {F(game.Median)} / {name[1]} {F(yardstick.Median)} {unit}";
    }

    /// <summary>
    /// Keeps more decimals for smaller figures: 1234.6 prints as 1235, 12.34 as 12.3 and 1.15 as
    /// 1.150. Only the text is rounded; the verdict uses the full value.
    /// </summary>
    private static string F(double v) => Math.Abs(v) >= 1000 ? v.ToString("0", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 10 ? v.ToString("0.0", CultureInfo.InvariantCulture) : v.ToString("0.000", CultureInfo.InvariantCulture);

    public void Print(TextWriter to)
    {
        string[] header = ["goal", "medians", "min", "median", "target", "result"];
        to.WriteLine("| " + string.Join(" | ", header) + " |");
        to.WriteLine("|" + string.Concat(header.Select(_ => "---|")));
        foreach (var row in rows) to.WriteLine("| " + string.Join(" | ", row) + " |");
    }
}
