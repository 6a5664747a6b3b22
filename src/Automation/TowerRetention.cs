using Zorbix.Stack;

namespace Zorbix.Automation;

/// <summary>
/// Managed heap kept alive per block of the tower standing at the end of a run: one full collection when the
/// game's first block slides after the warm-up (again for each new game) and one at the end.
/// </summary>
public sealed class TowerRetention
{
    private GameManager game;
    private int countAtStart;
    private long heapAtStart;

    public int Blocks { get; private set; }
    public double BytesPerBlock { get; private set; }

    public void AfterFrame(GameManager gm, bool warmedUp)
    {
        if (!warmedUp || gm == null || gm == game || !gm.isSpawned) return;
        game = gm;
        countAtStart = gm.count;
        heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Takes the closing figure while the tower still stands.</summary>
    public void Stop(GameManager gm)
    {
        Blocks = gm != null && gm == game ? gm.count - countAtStart : 0;
        if (Blocks > 0) BytesPerBlock = (double)(GC.GetTotalMemory(forceFullCollection: true) - heapAtStart) / Blocks;
    }
}
