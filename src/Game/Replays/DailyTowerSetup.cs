using Zorbix.Stack;

namespace Zorbix.Replays;

/// <summary>The day's tower: its day and seed, and whether this game is the day's counted run.</summary>
public sealed class DailyTowerSetup : TowerSetup
{
    public string Day;
    public int Seed;
    public bool Counted;
}
