using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>How a drop lands: lined up with the top, cut to the overlap, or off the tower.</summary>
public enum DropOutcome { Perfect, Cut, Miss }

/// <summary>
/// The arithmetic of play, apart from any object: where a block appears, where it is after a number of slide
/// frames, and what a drop there does to the top of the tower. The scene's <see cref="GameManager"/> and the
/// replay check both run on it, so a run replayed without a scene lands exactly where it landed in one.
/// </summary>
public static class StackRules
{
    /// <summary>Slide frames per second: a block's slide advances on this fixed step whatever the frame rate.</summary>
    public const int SlideFramesPerSecond = 60;
    /// <summary>Slide frames for one pass from one side to the other (two seconds).</summary>
    public const int SlideLegFrames = 120;
    /// <summary>How far from the top a block appears, and where its pass ends.</summary>
    public const float SlideReach = 1.5f;
    /// <summary>How far off the top a drop may land and still count as a perfect stack.</summary>
    public const float PerfectTolerance = 0.07f;

    /// <summary>Where block number <paramref name="placedBefore"/> (0 for the first) appears over the top.</summary>
    public static Vector3 SpawnPosition(Vector3 top, int placedBefore, float layerHeight) => placedBefore % 2 == 0
        ? new Vector3(top.X - SlideReach, layerHeight * (placedBefore + 1), top.Z)
        : new Vector3(top.X, layerHeight * (placedBefore + 1), top.Z + SlideReach);

    /// <summary>Block number <paramref name="placedBefore"/> slides along X when it is even, along Z when odd.</summary>
    public static bool SlidesAlongX(int placedBefore) => placedBefore % 2 == 0;

    /// <summary>The block's position after <paramref name="frames"/> slide frames: eased passes back and forth.</summary>
    public static Vector3 SlidePosition(Vector3 spawn, bool alongX, int frames)
    {
        int phase = frames % (2 * SlideLegFrames);
        float u = phase <= SlideLegFrames ? phase / (float)SlideLegFrames : (2 * SlideLegFrames - phase) / (float)SlideLegFrames;
        float eased = EaseCurves.Evaluate(Ease.InOutQuad, u);
        if (alongX)
        {
            spawn.X += (SlideReach - spawn.X) * eased;
            return spawn;
        }
        spawn.Z += (-SlideReach - spawn.Z) * eased;
        return spawn;
    }

    /// <summary>
    /// Lands a block of the top's size dropped at <paramref name="at"/>: on a perfect or a cut, the top becomes the
    /// kept part (<paramref name="topPosition"/>, <paramref name="topScale"/> updated) and <paramref name="a"/>,
    /// <paramref name="b"/> are the offsets that were cut away along X and Z (0 for a perfect).
    /// </summary>
    public static DropOutcome Land(ref Vector3 topPosition, ref Vector3 topScale, Vector3 at, Vector3 size, bool alongX,
        float sensibility, float layerHeight, out float a, out float b)
    {
        a = at.X - topPosition.X;
        b = at.Z - topPosition.Z;
        bool perfect = MathF.Abs(alongX ? a : b) < sensibility;
        if (perfect)
        {
            a = 0f;
            b = 0f;
        }
        if (MathF.Abs(b) > size.Z || MathF.Abs(a) > size.X) return DropOutcome.Miss;
        var scale = new Vector3(topScale.X - MathF.Abs(a), topScale.Y, topScale.Z - MathF.Abs(b));
        topPosition = new Vector3(topPosition.X + a * 0.5f, topPosition.Y + (layerHeight + layerHeight) * 0.5f, topPosition.Z + b * 0.5f);
        topScale = scale;
        return perfect ? DropOutcome.Perfect : DropOutcome.Cut;
    }
}
