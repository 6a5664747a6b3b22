using System.Globalization;

namespace Zorbix.Bench;

/// <summary>
/// What a block costs the main thread in the real game scene at a player's pace, without saves (a store in memory):
/// the bytes allocated per block placed and the heap each block keeps after a full collection.
/// </summary>
public static class BlockCost
{
    public static void Run(int blocks)
    {
        var tower = new TowerBench(seed: 1);
        tower.GrowTo(100);
        long keptBefore = GC.GetTotalMemory(forceFullCollection: true);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        tower.GrowTo(100 + blocks);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long kept = GC.GetTotalMemory(forceFullCollection: true) - keptBefore;
        GC.KeepAlive(tower);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"blocks {blocks}: allocated {allocated / (double)blocks:F1} B, kept {kept / (double)blocks:F1} B per block"));
    }
}

/// <summary>The bytes of one copy of the block template and of its parts, each made alone.</summary>
public static class BlockParts
{
    public static void Run()
    {
        var tower = new TowerBench(seed: 1);
        tower.GrowTo(20);
        var game = Zorbix.Shared.LiveInstance.Of(Zorbix.Stack.GameManager.instance, tower.Engine);
        var template = game.cubePrefab;
        for (int i = 0; i < 3; i++) Measure("copy of the block template", () => game.Instantiate(template));
        Measure("bare copy of an empty object", () => game.Instantiate(game.cubepodium.gameObject));
    }

    private static void Measure(string what, Action make)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        make();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {GC.GetAllocatedBytesForCurrentThread() - before} B"));
    }
}
