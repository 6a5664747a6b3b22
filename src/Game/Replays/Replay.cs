namespace Zorbix.Replays;

/// <summary>
/// One game as its result depends on it: the palette it drew, the slide frame of every drop, the rules it was
/// played by and the build that played it, with the score it claims. Made once, at the game over.
/// </summary>
public sealed class Replay
{
    /// <summary>The layout of the document; a newer one is refused, not guessed at.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;
    /// <summary>The build version of the game that recorded it.</summary>
    public string Build { get; init; } = "";
    /// <summary>The game's seed: the palette offset a free game drew, or the day's seed of a daily tower.</summary>
    public int Seed { get; init; }
    /// <summary>The palette offset the blocks' colours start from.</summary>
    public int Palette { get; init; }
    /// <summary>The UTC day of a daily tower ("yyyy-MM-dd"); null for a free game.</summary>
    public string Day { get; init; }
    /// <summary>Whether this was the day's counted run (the first finished daily tower of that day).</summary>
    public bool Counted { get; init; }
    public ReplayRules Rules { get; init; } = ReplayRules.Current;
    /// <summary>For each block in order, the slide frames it had moved when it was dropped; the last one missed.</summary>
    public int[] Drops { get; init; } = [];
    /// <summary>The blocks placed, as the game counted them.</summary>
    public int Score { get; init; }
    /// <summary>The display name the player chose, or "".</summary>
    public string Name { get; init; } = "";
    public DateTime RecordedUtc { get; init; }

    public bool IsDaily => Day != null;
}

/// <summary>The settings that change play; a replay played by other rules is refused.</summary>
public sealed record ReplayRules(float PerfectTolerance, float LayerHeight, int SlideLegFrames, float SlideReach)
{
    public static readonly ReplayRules Current = new(Stack.StackRules.PerfectTolerance, Stack.GameScene.LayerHeight, Stack.StackRules.SlideLegFrames, Stack.StackRules.SlideReach);
}
