using System.Diagnostics;
using Zorbix.Stack;

namespace Zorbix.Automation;

/// <summary>
/// Managed heap kept alive per block of the tower: the heap after a full collection against the tower's height,
/// from the first block that slides once the run is steady and <see cref="SettleSeconds"/> into it (again for each
/// new game) to the end. A session's start holds memory for a while after the studio is up (its first answers and
/// connections, the first ad): at a player's pace the heap falls until about 45 s in, then grows with the tower, and
/// the studio's own buffers still come and go by tens of kilobytes. So the heap is read every
/// <see cref="SampleBlocks"/> blocks, at most once a second of real time, and the figure is the median of the slopes
/// between every two readings, which a one-off release moves little; flat out (where collections that often would
/// cost more than the frames) that leaves the readings at the two ends. A figure over fewer than <see cref="MinimumBlocks"/> blocks, or one below zero (something
/// other than the tower let go of memory meanwhile), says nothing about the tower and is not given.
/// </summary>
public sealed class TowerRetention
{
    public const double SettleSeconds = 50;
    public const int MinimumBlocks = 30;
    public const int SampleBlocks = 4;
    private const int MaxSamples = 256;

    private static readonly string EndedBeforeSettled = $"the run ended before a tower stood {SettleSeconds:0} s into a steady run";

    private readonly int[] heights = new int[MaxSamples];
    private readonly long[] heaps = new long[MaxSamples];
    private int samples;
    private GameManager game;
    private bool measuring;
    private long sampledAt;

    public int Blocks { get; private set; }

    /// <summary>Bytes per block, or null when the run gave no figure that can hold (see <see cref="Unmeasured"/>).</summary>
    public double? BytesPerBlock { get; private set; }

    /// <summary>Why there is no figure; null when there is one.</summary>
    public string Unmeasured { get; private set; } = EndedBeforeSettled;

    /// <param name="seconds">The run's unscaled time.</param>
    public void AfterFrame(GameManager gm, bool steady, double seconds)
    {
        if (gm == null) return;
        if (gm != game)
        {
            game = gm;
            measuring = false;
            samples = 0;
        }
        if (!measuring)
        {
            if (!steady || seconds < SettleSeconds || !gm.isSpawned) return;
            measuring = true;
            Sample(gm.count);
        }
        else if (gm.count - heights[samples - 1] >= SampleBlocks && samples < MaxSamples - 1
                 && Stopwatch.GetElapsedTime(sampledAt) >= TimeSpan.FromSeconds(1)) Sample(gm.count);
    }

    /// <summary>Takes the closing figure while the tower still stands.</summary>
    public void Stop(GameManager gm)
    {
        if (!measuring || gm != game) return;
        if (gm.count != heights[samples - 1]) Sample(gm.count);
        Blocks = heights[samples - 1] - heights[0];
        if (Blocks < MinimumBlocks)
        {
            Unmeasured = $"{Blocks} blocks measured, fewer than {MinimumBlocks}";
            return;
        }
        double slope = MedianSlope();
        if (slope < 0)
        {
            Unmeasured = $"the heap fell by {-slope:0} bytes a block over {Blocks} blocks";
            return;
        }
        BytesPerBlock = slope;
        Unmeasured = null;
    }

    private void Sample(int height)
    {
        heaps[samples] = GC.GetTotalMemory(forceFullCollection: true);
        heights[samples++] = height;
        sampledAt = Stopwatch.GetTimestamp();
    }

    private double MedianSlope()
    {
        var slopes = new List<double>();
        for (int i = 0; i < samples; i++)
        for (int j = i + 1; j < samples; j++)
            if (heights[j] > heights[i]) slopes.Add((double)(heaps[j] - heaps[i]) / (heights[j] - heights[i]));
        slopes.Sort();
        int mid = slopes.Count / 2;
        return slopes.Count % 2 == 1 ? slopes[mid] : (slopes[mid - 1] + slopes[mid]) / 2;
    }
}
