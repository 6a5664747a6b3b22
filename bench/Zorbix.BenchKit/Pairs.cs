namespace Zorbix.BenchKit;

/// <summary>
/// One measure of the game and of its yardstick, run next to each other pair by pair, so each pair's ratio or
/// difference compares runs made under the same load. A pair missing either figure is left out whole.
/// </summary>
public sealed class Pairs
{
    public Samples Game { get; } = new();
    public Samples Yardstick { get; } = new();
    public Samples Ratios { get; } = new();
    public Samples Differences { get; } = new();

    public int Count => Ratios.Count;

    public void Add(double game, double yardstick)
    {
        if (double.IsNaN(game) || double.IsNaN(yardstick)) return;
        Game.Add(game);
        Yardstick.Add(yardstick);
        Ratios.Add(game / yardstick);
        Differences.Add(game - yardstick);
    }
}
