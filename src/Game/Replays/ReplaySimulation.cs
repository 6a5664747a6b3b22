using System.Numerics;
using Zorbix.Stack;

namespace Zorbix.Replays;

/// <summary>What a replay's drops give when played by the game's rules.</summary>
public readonly record struct ReplayOutcome(int Score, int Perfects, bool EndsInMiss);

/// <summary>
/// Plays a replay's drops by <see cref="StackRules"/> without a scene: the same arithmetic the game ran, so the
/// outcome is the game's own. The studio's check and the headless verifier rest on it.
/// </summary>
public static class ReplaySimulation
{
    public static ReplayOutcome Run(Replay replay)
    {
        var rules = replay.Rules;
        var topPosition = Vector3.Zero;
        var topScale = new Vector3(1f, rules.LayerHeight, 1f);
        int placed = 0, perfects = 0;
        foreach (int frames in replay.Drops)
        {
            var spawn = StackRules.SpawnPosition(topPosition, placed, rules.LayerHeight);
            bool alongX = StackRules.SlidesAlongX(placed);
            var at = StackRules.SlidePosition(spawn, alongX, frames);
            var outcome = StackRules.Land(ref topPosition, ref topScale, at, topScale, alongX, rules.PerfectTolerance,
                rules.LayerHeight, out _, out _);
            if (outcome == DropOutcome.Miss) return new ReplayOutcome(placed, perfects, true);
            placed++;
            if (outcome == DropOutcome.Perfect) perfects++;
        }
        return new ReplayOutcome(placed, perfects, false);
    }

    /// <summary>The replay's drops give exactly its claimed score and end in the miss it claims ended the game.</summary>
    public static bool Confirms(Replay replay)
    {
        var outcome = Run(replay);
        return outcome.EndsInMiss && outcome.Score == replay.Score && replay.Drops.Length == outcome.Score + 1;
    }
}
