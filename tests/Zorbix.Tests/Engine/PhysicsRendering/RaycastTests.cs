/*
 * Checks which box a ray reports, and where, for rays built from screen points and one built by
 * hand. Boxes are placed along or beside the camera's line of sight, so the name, collider or
 * distance of the hit shows which one won. Distances are measured from the ray's origin, which for
 * camera rays lies on the near plane.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.PhysicsRendering;

public class RaycastTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no boxes carry over between cases.
    /// </summary>
    private readonly ViewFixture f = new();

    [Fact]
    public void RayThroughAScreenPointHitsTheNearestBoxOnIt()
    {
        // Created before the near box, so the order of creation cannot produce the right answer by
        // luck.
        f.Box("far", f.Camera.Forward * 3f);
        var near = f.Box("near", Vector3.Zero);
        f.Box("aside", new Vector3(0f, 4f, 0f));

        Assert.True(f.Engine.Physics.Raycast(f.RayThrough(Vector3.Zero), out var hit));

        Assert.Same(near.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(near.transform, hit.transform);
        // The ray comes down the (1, 1, 1) diagonal and enters the unit cube near its top corner.
        float entry = 0.5f / -f.Camera.Forward.X;
        // Forward.X is about -0.579, so entry is 0.5 / 0.579 = 0.863. That far back from the
        // centre x is 0.5, while y is about 0.495 and so still inside the cube.
        Assert.Equal(ViewFixture.Distance - f.Camera.nearClip - entry, hit.distance, 0.01f);
        Assert.Equal(0.5f, hit.point.X, 0.01f);
        Assert.False(f.Engine.Physics.Raycast(f.RayThrough(new Vector3(6f, 0f, -6f)), out _));
    }

    [Theory]
    [InlineData(true, "BG")]
    [InlineData(false, "block")]
    public void BackgroundInFrontOfTheTurnedCameraTakesTheTapBeforeTheTower(bool backgroundActive, string expected)
    {
        var bg = f.Engine.World.Create("BG", f.Camera.transform);
        bg.tag = "BG";
        // Forward is local -Z, so the plate sits one unit ahead of the camera and turns with it,
        // far nearer than the tower 20 units away.
        bg.transform.LocalPosition = new Vector3(0f, 0f, -1f);
        bg.AddComponent<BoxCollider>().size = new Vector3(200f, 200f, 0.01f);
        bg.SetActive(backgroundActive);
        for (int i = 0; i < 20; i++) f.Box("block", new Vector3(0f, i * 0.15f, 0f), new Vector3(1f, 0.15f, 1f));

        var corner = new Vector2(5f, 5f);
        var centre = new Vector2(f.Engine.Screen.Width / 2f, f.Engine.Screen.Height / 2f);
        bool hitCorner = f.Engine.Physics.Raycast(f.Camera.ScreenPointToRay(corner), out var cornerHit);
        Assert.True(f.Engine.Physics.Raycast(f.Camera.ScreenPointToRay(centre), out var hit));

        Assert.Equal(expected, hit.collider.name);
        // The tower does not reach this corner, so a hit there can come from the background alone.
        // The && keeps cornerHit from being read after a miss.
        Assert.Equal(backgroundActive, hitCorner && cornerHit.collider.tag == "BG");
    }

    public enum Blocker { Trigger, Inactive, ColliderDisabled, Destroyed }

    [Theory]
    [InlineData(Blocker.Trigger, "front")]
    [InlineData(Blocker.Inactive, "back")]
    [InlineData(Blocker.ColliderDisabled, "back")]
    [InlineData(Blocker.Destroyed, "back")]
    public void TriggersAreHitButInactiveDisabledAndDestroyedBoxesAreNot(Blocker how, string expected)
    {
        // Catches the ray when the front box is skipped, so the cast succeeds in each case and the
        // name tells them apart.
        f.Box("back", f.Camera.Forward * 2f);
        var front = f.Box("front", Vector3.Zero);
        var collider = front.GetComponent<BoxCollider>();
        switch (how)
        {
            case Blocker.Trigger: collider.isTrigger = true; break;
            case Blocker.Inactive: front.SetActive(false); break;
            case Blocker.ColliderDisabled: collider.enabled = false; break;
            // No frame is stepped before the cast, so a destroyed object must drop out at once.
            case Blocker.Destroyed: collider.Destroy(front); break;
        }

        Assert.True(f.Engine.Physics.Raycast(f.RayThrough(Vector3.Zero), out var hit));

        Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void MaxDistanceStopsTheRayShort()
    {
        f.Box("box", Vector3.Zero);
        var ray = f.RayThrough(Vector3.Zero);

        // The near face lies at 20 - nearClip - 0.86 from the origin: a limit of 18 ends before
        // it, one of 20 reaches past it.
        Assert.False(f.Engine.Physics.Raycast(ray, out _, ViewFixture.Distance - 2f));
        Assert.True(f.Engine.Physics.Raycast(ray, out _, ViewFixture.Distance));
    }

    [Fact]
    public void TurnedBoxIsHitOnItsOwnFacesNotItsAxisAlignedBounds()
    {
        var plank = f.Box("plank", Vector3.Zero, new Vector3(4f, 1f, 0.1f));
        plank.transform.Rotation = Mathf.Euler(0f, 45f, 0f);

        // At x = 1 the plank's middle is at z = -1, 6 units away. Half its thickness, cut at 45
        // degrees, takes off 0.05 * 1.414 = 0.07, giving 5.93; the bounds would give 3.55.
        Assert.True(f.Engine.Physics.Raycast(new Ray(new Vector3(1f, 0f, 5f), -Vector3.UnitZ), out var hit));

        // The plank lies along z = -x; its bounds would stop the ray at z = 1.45.
        Assert.Equal(5f + 1f - 0.05f * MathF.Sqrt(2f), hit.distance, 0.01f);
    }
}
