using System.Globalization;

namespace Zorbix.BenchKit;

/// <summary>The figures of one measure over several runs; a run that gave no figure (NaN) is left out.</summary>
public sealed class Samples
{
    private readonly List<double> values = new();

    public void Add(double value)
    {
        if (!double.IsNaN(value)) values.Add(value);
    }

    public int Count => values.Count;

    public double Min => values.Count == 0 ? double.NaN : values.Min();

    public double Max => values.Count == 0 ? double.NaN : values.Max();

    public double Median
    {
        get
        {
            if (values.Count == 0) return double.NaN;
            var sorted = values.Order().ToArray();
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    /// <summary>"min A, median B, max C" in the given number format.</summary>
    public string Spread(string format) => Count == 0 ? "no figures" :
        $"min {F(Min, format)}, median {F(Median, format)}, max {F(Max, format)}";

    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
