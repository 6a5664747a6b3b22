using Zorbix.Stack;

namespace Zorbix.Replays;

/// <summary>A replay's drops as the tower takes them while it is watched; a tap skips to the end.</summary>
public sealed class ReplayDrops : IDropScript
{
    private readonly Replay replay;

    /// <param name="speed">Slide frames per frame's worth of time; 0 plays the whole replay at once.</param>
    public ReplayDrops(Replay replay, int speed)
    {
        this.replay = replay;
        Speed = Math.Max(1, speed);
        AtOnce = speed == 0;
    }

    public Replay Replay => replay;
    public int Speed { get; }
    public bool AtOnce { get; }

    public int? DropFrame(int block) => block >= 0 && block < replay.Drops.Length ? replay.Drops[block] : null;
}
