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

/// <summary>The size of each kind of object a block is made of.</summary>
public static class BlockParts
{
    public static void Run()
    {
        Measure(null, () => GC.KeepAlive(new object()));
        for (int round = 0; round < 2; round++)
        foreach (var type in new[] { typeof(object), typeof(Zorbix.Engine.GameObject), typeof(Zorbix.Engine.Renderer),
                     typeof(Zorbix.Engine.BoxCollider), typeof(Zorbix.Engine.Material), typeof(Zorbix.Stack.FallingPiece),
                     typeof(Zorbix.Engine.Transform) })
        {
            // Twice to warm up, then measured.
            for (int i = 0; i < 2; i++) Measure(null, () => System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type));
            Measure(round == 1 && type != typeof(object) ? type.Name : null, () => System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type));
        }
    }

    private static void Measure(string what, Action make)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        make();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (what != null) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {bytes} B"));
    }
}
