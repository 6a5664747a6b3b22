/*
 * Builds a column of blocks, each with a collider and a renderer, and runs visibility collection
 * and ray casts against it. The constructor runs before each test, so a test may move blocks
 * without affecting the others. Heights follow from block index times layer height, which lets the
 * expected results be worked out by hand.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.PhysicsRendering;

/// <summary>A tower of 10,000 blocks with the camera at its middle: queries only touch what is near the view.</summary>
public class TallTowerTests
{
    private const int Blocks = 10_000;
    private const float Layer = 0.15f;
    /// <summary>
    /// Block 5,000 sits at 5,000 × 0.15 = 750, so the camera looks at its centre.
    /// </summary>
    private static readonly Vector3 Target = new(0f, Blocks / 2 * Layer, 0f);

    private readonly ViewFixture f = new(Target);
    private readonly List<GameObject> tower = new();
    private readonly List<Renderer> seen = new(256);

    public TallTowerTests()
    {
        for (int i = 0; i < Blocks; i++)
            tower.Add(f.Box("block" + i, new Vector3(0f, i * Layer, 0f), new Vector3(1f, Layer, 1f), withRenderer: true));
    }

    [Fact]
    public void OnlyTheBlocksNearTheCameraAreCollected()
    {
        f.Engine.Rendering.CollectVisible(f.Camera, seen);

        Assert.InRange(seen.Count, 20, 80);
        // Six units are 40 layers of 0.15, so this band spans about 80 layers, in line with the
        // upper count above.
        foreach (var r in seen) Assert.InRange(r.transform.Position.Y, Target.Y - 6f, Target.Y + 6f);
        Assert.Contains(tower[Blocks / 2].GetComponent<Renderer>(), seen);
    }

    [Fact]
    public void CollectingAndRayCastingEveryFrameAllocateNothing()
    {
        var ray = f.RayThrough(Target);
        void Query()
        {
            f.Engine.Rendering.CollectVisible(f.Camera, seen);
            f.Engine.Physics.Raycast(ray, out _);
        }
        // Runs once unmeasured, so one-time allocations stay out of the count.
        Query();

        Assert.Equal(0, AllocationProbe.LeastOver(rounds: 3, repeats: 300, Query));
    }

    [Fact]
    public void BlockMovedFromTheBottomToTheCameraHeightIsCollectedAndHit()
    {
        var bottom = tower[0];
        var renderer = bottom.GetComponent<Renderer>();
        // One unit along both x and z keeps the moved block from overlapping the unit-wide tower.
        var beside = Target + new Vector3(1f, 0f, -1f);
        f.Engine.Rendering.CollectVisible(f.Camera, seen);
        Assert.DoesNotContain(renderer, seen);

        bottom.transform.Position = beside;
        f.Engine.Rendering.CollectVisible(f.Camera, seen);

        Assert.Contains(renderer, seen);
        Assert.True(f.Engine.Physics.Raycast(f.RayThrough(beside), out var hit));
        Assert.Same(bottom.transform, hit.transform);
    }
}
