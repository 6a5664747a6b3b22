using System.Globalization;
using Zorbix.BenchKit;

namespace Zorbix.WindowBench;

/// <summary>
/// One line per goal: what the game and the yardstick did (medians), how many pairs or runs gave a figure (of how many
/// were asked for), the pairs' ratios or differences (or the runs' figures) as minimum, median and maximum, the
/// target, and pass or fail on the median. A goal no run gave a figure for is "not measured", never a pass.
/// </summary>
internal sealed class GoalTable
{
    private readonly List<string[]> rows = new();

    /// <summary>
    /// One failed goal turns this false for good; a table without goals passes.
    /// </summary>
    public bool AllPass { get; private set; } = true;

    /// <summary>Game over yardstick, pair by pair, at most <paramref name="limit"/> (or at least, for a rate).</summary>
    public void Ratio(string goal, Pairs pairs, int asked, string unit, double limit, string names = "game/bare", bool atLeast = false) =>
        Add(goal, Both(pairs, unit, names), pairs.Ratios, asked, "×", atLeast ? $"≥ {limit:0.00}×" : $"≤ {limit:0.00}×", limit, !atLeast);

    /// <summary>Game minus yardstick, pair by pair.</summary>
    public void Difference(string goal, Pairs pairs, int asked, string unit, double limit, string names = "game/bare") =>
        Add(goal, Both(pairs, unit, names), pairs.Differences, asked, " " + unit, $"≤ +{limit:0.#} {unit}", limit);

    public void Value(string goal, Samples game, int asked, string unit, double limit) =>
        Add(goal, "each run", game, asked, " " + unit, $"≤ {limit:0} {unit}", limit);

    public void AtLeast(string goal, Samples game, int asked, string unit, double floor) =>
        Add(goal, "each run", game, asked, " " + unit, $"≥ {floor:0} {unit}", floor, atMost: false);

    /// <summary>A figure shown beside the goals, with no target of its own.</summary>
    public void Figure(string goal, Pairs pairs, int asked, string unit) =>
        Row(goal, Both(pairs, unit), pairs.Differences, asked, " " + unit, "(shown)", "—");

    public void Figure(string goal, Samples game, int asked, string unit) =>
        Row(goal, "each run", game, asked, " " + unit, "(shown)", "—");

    private void Add(string goal, string measured, Samples figures, int asked, string suffix, string target, double limit, bool atMost = true)
    {
        string result;
        if (figures.Count == 0) result = "not measured";
        else result = (atMost ? figures.Median <= limit : figures.Median >= limit) ? "pass" : "FAIL";
        AllPass &= result == "pass";
        Row(goal, measured, figures, asked, suffix, target, result);
    }

    private void Row(string goal, string measured, Samples figures, int asked, string suffix, string target, string result)
    {
        string count = figures.Count.ToString(CultureInfo.InvariantCulture);
        if (figures.Count != asked) count += " of " + asked.ToString(CultureInfo.InvariantCulture);
        rows.Add([goal, measured, count, F(figures.Min, suffix), F(figures.Median, suffix), F(figures.Max, suffix), target, result]);
    }

    private static string Both(Pairs pairs, string unit, string names = "game/bare")
    {
        var name = names.Split('/');
        return $"{name[0]} {F(pairs.Game.Median)} / {name[1]} {F(pairs.Yardstick.Median)} {unit}";
    }

    private static string F(double v, string suffix) => double.IsNaN(v) ? "—" : F(v) + suffix;

    private static string F(double v) => double.IsNaN(v) ? "—" : Math.Abs(v) >= 1000 ? v.ToString("0", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 10 ? v.ToString("0.0", CultureInfo.InvariantCulture) : v.ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>The table in Markdown, as it is printed and pasted.</summary>
    public void Print(TextWriter to)
    {
        string[] header = ["goal", "medians", "pairs/runs", "min", "median", "max", "target", "result"];
        to.WriteLine("| " + string.Join(" | ", header) + " |");
        to.WriteLine("|" + string.Concat(header.Select(_ => "---|")));
        foreach (var row in rows) to.WriteLine("| " + string.Join(" | ", row) + " |");
    }
}
