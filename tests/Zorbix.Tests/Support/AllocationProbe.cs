namespace Zorbix.Tests.Support;

/// <summary>
/// Bytes the calling thread allocates while it repeats some work. The least of a few rounds: work that allocates
/// does so in every round, while the runtime's own one-off work on this thread (other test classes load types in
/// parallel) lands in one round at most.
/// </summary>
public static class AllocationProbe
{
    public static long LeastOver(int rounds, int repeats, Action work)
    {
        long least = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < repeats; i++) work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
