using Zorbix.Stack;

namespace Zorbix.Automation;

/// <summary>
/// The sliding block as drivers from outside the game see it (the bot, tests, benchmarks): its offset from the
/// top block along the axis it slides on, read or set.
/// </summary>
public static class SlidingBlock
{
    public static bool SlidesAlongX(GameManager gm) => gm.count % 2 == 1;

    public static float Offset(GameManager gm)
    {
        var block = gm.go.transform.Position;
        var top = gm.lastCube.Position;
        return SlidesAlongX(gm) ? block.X - top.X : block.Z - top.Z;
    }

    /// <summary>The block's size along its sliding axis.</summary>
    public static float Size(GameManager gm)
    {
        var scale = gm.go.transform.LocalScale;
        return SlidesAlongX(gm) ? scale.X : scale.Z;
    }

    /// <summary>Puts the block at the given offset; a drop in the next frame happens there.</summary>
    public static void HoldAt(GameManager gm, float offset)
    {
        var block = gm.go.transform;
        var top = gm.lastCube.Position;
        var p = block.Position;
        if (SlidesAlongX(gm)) p.X = top.X + offset;
        else p.Z = top.Z + offset;
        block.Position = p;
    }
}
