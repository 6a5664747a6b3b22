using System.Globalization;

namespace Zorbix.WindowBench;

/// <summary>Where the built programs are, and how many runs of each kind to make.</summary>
internal sealed class BenchOptions
{
    public string Game;
    public string Bare;
    public string TowerBench;
    public int StartRuns = 7;
    public int WindowRuns = 7;
    public int WindowFrames = 1800;
    public int HeadlessRuns = 7;
    public int PacedRuns = 3;
    public int PacedFrames = 6000;
    public double HeadlessFloor = 150_000;

    public const string Usage = """
        usage: Zorbix.WindowBench --game PATH --bare PATH [--tower PATH] [--start-runs N] [--window-runs N]
                                  [--window-frames N] [--headless-runs N] [--paced-runs N] [--paced-frames N]
                                  [--headless-floor FPS]
        """;

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--game": o.Game = value; break;
                case "--bare": o.Bare = value; break;
                case "--tower": o.TowerBench = value; break;
                case "--start-runs": o.StartRuns = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--window-runs": o.WindowRuns = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--window-frames": o.WindowFrames = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--headless-runs": o.HeadlessRuns = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--paced-runs": o.PacedRuns = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--paced-frames": o.PacedFrames = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--headless-floor": o.HeadlessFloor = double.Parse(value, CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine(Usage); return null;
            }
        }
        if (args.Length % 2 == 1 || o.Game == null || o.Bare == null)
        {
            Console.Error.WriteLine(Usage);
            return null;
        }
        return o;
    }
}
