using Zorbix.Stack;

namespace Zorbix.Automation;

/// <summary>
/// Managed heap kept alive per block of the tower standing at the end of a run: one full collection when the
/// game's first block slides once the run is steady (again for each new game) and one at the end. A figure
/// over fewer than <see cref="MinimumBlocks"/> blocks, or one that fell (something other than the tower let go of
/// memory meanwhile), says nothing about the tower and is not given.
/// </summary>
public sealed class TowerRetention
{
    public const int MinimumBlocks = 30;

    private GameManager game;
    private int countAtStart;
    private long heapAtStart;

    public int Blocks { get; private set; }

    /// <summary>Bytes per block, or null when the run gave no figure that can hold (see <see cref="Unmeasured"/>).</summary>
    public double? BytesPerBlock { get; private set; }

    /// <summary>Why there is no figure; null when there is one.</summary>
    public string Unmeasured { get; private set; } = "the run never reached a steady tower";

    public void AfterFrame(GameManager gm, bool steady)
    {
        if (!steady || gm == null || gm == game || !gm.isSpawned) return;
        game = gm;
        countAtStart = gm.count;
        heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Takes the closing figure while the tower still stands.</summary>
    public void Stop(GameManager gm)
    {
        if (game == null) return;
        Blocks = gm != null && gm == game ? gm.count - countAtStart : 0;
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
