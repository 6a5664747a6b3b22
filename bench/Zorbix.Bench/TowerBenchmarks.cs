using BenchmarkDotNet.Attributes;

namespace Zorbix.Bench;

/// <summary>A sliding frame on towers grown at a player's pace, the camera where a player's would be.</summary>
[MemoryDiagnoser]
public class TowerBenchmarks
{
    private TowerBench tower;

    [Params(100, 1000, 10000)]
    public int Blocks;

    [GlobalSetup]
    public void Grow()
    {
        tower = new TowerBench(seed: 1);
        tower.GrowTo(Blocks);
    }

    [Benchmark]
    public void SlidingFrame() => tower.SlidingFrame();
}
