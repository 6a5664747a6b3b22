/*
 * Checks that physics bodies fall by the expected amount and that ray casts follow them. Each test
 * builds a fixture, adds a body to a box, steps whole frames and then reads the transform.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.PhysicsRendering;

public class PhysicsBodyTests
{
    /// <summary>
    /// With gravity of 9.81, one second gives 0.5 * 9.81 * 1 = 4.905. The tolerance of 0.15 absorbs
    /// stepping error: adding speed before position at 60 steps gives about 4.99.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f, 4.905f)]
    [InlineData(true, false, 0f, 0f)]
    [InlineData(false, false, 1f, 0f)]
    [InlineData(true, true, 1f, 0f)]
    public void GravityPullsABodyDownByHalfGTSquared(bool useGravity, bool kinematic, float timeScale, float expectedDrop)
    {
        var f = new ViewFixture();
        var go = f.Box("piece", new Vector3(0f, 10f, 0f));
        var body = go.AddComponent<PhysicsBody>();
        body.useGravity = useGravity;
        body.isKinematic = kinematic;
        f.Engine.Time.TimeScale = timeScale;

        f.Seconds(1f);

        Assert.Equal(10f - expectedDrop, go.transform.Position.Y, 0.15f);
    }

    [Fact]
    public void FallingBoxIsFoundByRayCastsWhereItNowIs()
    {
        var f = new ViewFixture();
        var go = f.Box("piece", new Vector3(0f, 10f, 0f));
        go.AddComponent<PhysicsBody>();

        f.Seconds(1f);

        var now = go.transform.Position;
        Assert.True(f.Engine.Physics.Raycast(f.RayThrough(now), out var hit));
        Assert.Same(go.transform, hit.transform);
        // The old place must be empty, or the collider stayed behind.
        Assert.False(f.Engine.Physics.Raycast(f.RayThrough(new Vector3(0f, 10f, 0f)), out _));
    }
}
