using Zorbix.Bench;

if (args.Length > 0 && args[0] == "--rubber")
{
    RubberBench.Run();
    return;
}

// Frame cost against tower height: a frame in which a block only slides should cost the same
// whatever the height, and allocate nothing.
int[] heights = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 10, 1000, 10000 };
const int frames = 3000;
// A throwaway round first, so every measured round runs fully compiled code.
var warmUp = new TowerBench(seed: 1);
warmUp.GrowTo(200);
warmUp.MeasureSliding(frames);

Console.WriteLine($"{"blocks",8} {"objects",8} {"drawn",6} {"µs/frame",9} {"bytes/frame",12}");
foreach (int height in heights)
{
    var bench = new TowerBench(seed: 1);
    bench.GrowTo(height);
    var (micros, bytes, drawn, objects) = bench.MeasureSliding(frames);
    Console.WriteLine($"{height,8} {objects,8} {drawn,6} {micros,9:0.0} {bytes,12}");
}
