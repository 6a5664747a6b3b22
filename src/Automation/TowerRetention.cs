using Zorbix.Stack;

namespace Zorbix.Automation;

/// <summary>
/// Managed heap kept alive per block of the tower standing at the end of a run: one full collection when a block
/// slides once the run is steady and <see cref="SettleSeconds"/> into it (again for each new game), and one at the
/// end. A session's start holds memory for a while after the studio is up (its first answers and connections, the
/// first ad): at a player's pace the heap falls until about 45 s in, then grows with the tower. A figure over fewer
/// than <see cref="MinimumBlocks"/> blocks, or one that fell (something other than the tower let go of memory
/// meanwhile), says nothing about the tower and is not given.
/// </summary>
public sealed class TowerRetention
{
    public const double SettleSeconds = 50;
    public const int MinimumBlocks = 30;

    private static readonly string EndedBeforeSettled = $"the run ended before a tower stood {SettleSeconds:0} s into a steady run";

    private GameManager game;
    private GameManager measured;
    private int countAtStart;
    private long heapAtStart;

    public int Blocks { get; private set; }

    /// <summary>Bytes per block, or null when the run gave no figure that can hold (see <see cref="Unmeasured"/>).</summary>
    public double? BytesPerBlock { get; private set; }

    /// <summary>Why there is no figure; null when there is one.</summary>
    public string Unmeasured { get; private set; } = EndedBeforeSettled;

    /// <param name="seconds">The run's unscaled time.</param>
    public void AfterFrame(GameManager gm, bool steady, double seconds)
    {
        if (gm == null || gm == measured) return;
        if (gm != game)
        {
            game = gm;
            Unmeasured = EndedBeforeSettled;
        }
        if (!steady || seconds < SettleSeconds || !gm.isSpawned) return;
        measured = gm;
        countAtStart = gm.count;
        heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Takes the closing figure while the tower still stands.</summary>
    public void Stop(GameManager gm)
    {
        if (measured == null || gm != measured) return;
        Blocks = gm.count - countAtStart;
        if (Blocks < MinimumBlocks)
        {
            Unmeasured = $"{Blocks} blocks measured, fewer than {MinimumBlocks}";
            return;
        }
        long kept = GC.GetTotalMemory(forceFullCollection: true) - heapAtStart;
        if (kept < 0)
        {
            Unmeasured = $"the heap shrank by {-kept} bytes while {Blocks} blocks were stacked";
            return;
        }
        BytesPerBlock = (double)kept / Blocks;
        Unmeasured = null;
    }
}
