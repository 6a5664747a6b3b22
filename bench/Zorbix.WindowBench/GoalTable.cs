using System.Globalization;

namespace Zorbix.WindowBench;

/// <summary>
/// One line per goal: what the game and the yardstick did (medians), the pairs' ratios or differences (or the runs'
/// figures) as minimum, median and maximum, the target, and pass or fail on the median. A goal no run gave a
/// figure for is "not measured", never a pass.
/// </summary>
internal sealed class GoalTable
{
    private readonly List<string[]> rows = new();

    public bool AllPass { get; private set; } = true;

    /// <summary>Game over yardstick, pair by pair.</summary>
    public void Ratio(string goal, Pairs pairs, string unit, double limit, string names = "game/bare") =>
        Add(goal, Both(pairs, unit, names), pairs.Ratios, "×", $"≤ {limit:0.00}×", limit);

    /// <summary>Game minus yardstick, pair by pair.</summary>
    public void Difference(string goal, Pairs pairs, string unit, double limit) =>
        Add(goal, Both(pairs, unit), pairs.Differences, " " + unit, $"≤ +{limit:0.#} {unit}", limit);

    public void Value(string goal, Samples game, string unit, double limit) =>
        Add(goal, $"{game.Count} runs", game, " " + unit, $"≤ {limit:0} {unit}", limit);

    public void AtLeast(string goal, Samples game, string unit, double floor) =>
        Add(goal, $"{game.Count} runs", game, " " + unit, $"≥ {floor:0} {unit}", floor, atMost: false);

    /// <summary>A figure shown beside the goals, with no target of its own.</summary>
    public void Figure(string goal, Pairs pairs, string unit) =>
        rows.Add([goal, Both(pairs, unit), pairs.Ratios.Count.ToString(CultureInfo.InvariantCulture),
            F(pairs.Differences.Min) + " " + unit, F(pairs.Differences.Median) + " " + unit, F(pairs.Differences.Max) + " " + unit, "(shown)", "—"]);

    public void Figure(string goal, Samples game, string unit) =>
        rows.Add([goal, $"{game.Count} runs", game.Count.ToString(CultureInfo.InvariantCulture),
            F(game.Min) + " " + unit, F(game.Median) + " " + unit, F(game.Max) + " " + unit, "(shown)", "—"]);

    private void Add(string goal, string measured, Samples figures, string suffix, string target, double limit, bool atMost = true)
    {
        string result;
        if (figures.Count == 0) result = "not measured";
        else result = (atMost ? figures.Median <= limit : figures.Median >= limit) ? "pass" : "FAIL";
        AllPass &= result == "pass";
        rows.Add([goal, measured, figures.Count.ToString(CultureInfo.InvariantCulture),
            F(figures.Min) + suffix, F(figures.Median) + suffix, F(figures.Max) + suffix, target, result]);
    }

    private static string Both(Pairs pairs, string unit, string names = "game/bare")
    {
        var name = names.Split('/');
        return $"{name[0]} {F(pairs.Game.Median)} / {name[1]} {F(pairs.Yardstick.Median)} {unit}";
    }

    private static string F(double v) => double.IsNaN(v) ? "—" : Math.Abs(v) >= 1000 ? v.ToString("0", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 10 ? v.ToString("0.0", CultureInfo.InvariantCulture) : v.ToString("0.000", CultureInfo.InvariantCulture);

    public void Print(TextWriter to)
    {
        string[] header = ["goal", "medians", "pairs/runs", "min", "median", "max", "target", "result"];
        to.WriteLine("| " + string.Join(" | ", header) + " |");
        to.WriteLine("|" + string.Concat(header.Select(_ => "---|")));
        foreach (var row in rows) to.WriteLine("| " + string.Join(" | ", row) + " |");
    }
}
