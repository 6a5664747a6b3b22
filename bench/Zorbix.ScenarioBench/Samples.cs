/*
 * Collects figures in the order they were added and summarises them as minimum, median and
 * maximum. Two sets can be combined by position into a new one, so the n-th value of each must
 * come from the same pair of runs.
 */
using System.Globalization;

namespace Zorbix.ScenarioBench;

/// <summary>Figures of one kind over the runs, and the pairs' ratios printed as min / median / max.</summary>
internal sealed class Samples
{
    private readonly List<double> values = new();

    public void Add(double value) => values.Add(value);

    public double Median
    {
        get
        {
            // Sorts a copy, because the stored order is what pairs the values. For 1, 2, 4, 10 the
            // result is (2 + 4) / 2 = 3; an empty set throws.
            var sorted = values.Order().ToList();
            int mid = sorted.Count / 2;
            return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public double Min => values.Min();
    public double Max => values.Max();

    public static Samples Ratios(Samples top, Samples bottom)
    {
        var r = new Samples();
        // Values beyond the shorter set are ignored.
        for (int i = 0; i < Math.Min(top.values.Count, bottom.values.Count); i++) r.Add(top.values[i] / bottom.values[i]);
        return r;
    }

    public static Samples Differences(Samples top, Samples bottom)
    {
        var r = new Samples();
        for (int i = 0; i < Math.Min(top.values.Count, bottom.values.Count); i++) r.Add(top.values[i] - bottom.values[i]);
        return r;
    }

    public string Spread(string format) =>
        string.Create(CultureInfo.InvariantCulture, $"min {Min.ToString(format, CultureInfo.InvariantCulture)}, median {Median.ToString(format, CultureInfo.InvariantCulture)}, max {Max.ToString(format, CultureInfo.InvariantCulture)}");
}
