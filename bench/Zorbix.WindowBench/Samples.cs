namespace Zorbix.WindowBench;

/// <summary>The figures of one measure over several runs; a run that gave no figure (NaN) is left out.</summary>
internal sealed class Samples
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
            var sorted = values.OrderBy(v => v).ToArray();
            // An even count averages the middle two: 1, 2, 3, 4 give 2.5.
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }
}
