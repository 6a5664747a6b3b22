namespace Zorbix.WindowBench;

/// <summary>
/// One measure of the game and of its yardstick, run next to each other pair by pair, so each pair's ratio or
/// difference compares runs made under the same load.
/// </summary>
internal sealed class Pairs
{
    public Samples Game { get; } = new();
    public Samples Yardstick { get; } = new();
    public Samples Ratios { get; } = new();
    public Samples Differences { get; } = new();

    public void Add(double game, double yardstick)
    {
        if (double.IsNaN(game) || double.IsNaN(yardstick)) return;
        Game.Add(game);
        Yardstick.Add(yardstick);
        Ratios.Add(game / yardstick);
        Differences.Add(game - yardstick);
    }
}
