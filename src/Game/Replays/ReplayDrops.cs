using Zorbix.Stack;

namespace Zorbix.Replays;

/// <summary>A replay's drops as the tower takes them while it is watched; a tap skips to the end.</summary>
public sealed class ReplayDrops : IDropScript
{
    private readonly Replay replay;

    public ReplayDrops(Replay replay, int speed)
    {
        this.replay = replay;
        Speed = speed;
    }

    public Replay Replay => replay;
    public int Speed { get; }

    public int? DropFrame(int block) => block >= 0 && block < replay.Drops.Length ? replay.Drops[block] : null;
}
