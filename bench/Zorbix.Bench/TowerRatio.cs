namespace Zorbix.Bench;

/// <summary>
/// Frame cost of a 10,000-block tower against a 100-block one, both grown at a player's pace and measured in
/// alternate rounds after a warm-up long enough for the runtime to finish recompiling the hot code.
/// </summary>
internal static class TowerRatio
{
    private const int Rounds = 7;
    private const int FramesPerRound = 20000;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(4);

    /// <summary>Prints "round SHORT TALL" (µs per frame) for each round, then the ratio of the medians.</summary>
    public static void Run()
    {
        var low = new TowerBench(seed: 1);
        low.GrowTo(100);
        var high = new TowerBench(seed: 1);
        high.GrowTo(10000);
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed < WarmUp)
        {
            low.MeasureSliding(2000);
            high.MeasureSliding(2000);
        }
        var lows = new double[Rounds];
        var highs = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            lows[r] = low.MeasureSliding(FramesPerRound).microsPerFrame;
            highs[r] = high.MeasureSliding(FramesPerRound).microsPerFrame;
            Console.WriteLine(FormattableString.Invariant($"round {lows[r]:0.000} {highs[r]:0.000}"));
        }
        Array.Sort(lows);
        Array.Sort(highs);
        Console.WriteLine(FormattableString.Invariant($"10,000 / 100 blocks: {highs[Rounds / 2] / lows[Rounds / 2]:0.000} (medians)"));
    }

    /// <summary>A quick table of several heights, one after another.</summary>
    public static void Table(int[] heights)
    {
        Console.WriteLine($"{"blocks",8} {"objects",8} {"drawn",6} {"µs/frame",9} {"bytes/frame",12}");
        foreach (int height in heights)
        {
            var bench = new TowerBench(seed: 1);
            bench.GrowTo(height);
            bench.MeasureSliding(20000);
            var (micros, bytes, drawn, objects) = bench.MeasureSliding(5000);
            Console.WriteLine($"{height,8} {objects,8} {drawn,6} {micros,9:0.0} {bytes,12}");
        }
    }
}
