namespace Zorbix.Stack;

/// <summary>Drops that come from a recording instead of the player.</summary>
public interface IDropScript
{
    /// <summary>The slide frame at which block number <paramref name="block"/> (0 for the first) drops; null when the recording has no more.</summary>
    int? DropFrame(int block);

    /// <summary>Slide frames per game frame's worth of time: 2 plays the run at twice its pace.</summary>
    int Speed { get; }

    /// <summary>Play every drop at once, in the first frame of play: a check of the result, not a show.</summary>
    bool AtOnce { get; }
}
