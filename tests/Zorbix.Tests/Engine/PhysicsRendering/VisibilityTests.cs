/*
 * Checks what the camera sees and how it converts between world and screen. The visibility tests
 * compare a renderer's isVisible with the list that CollectVisible fills, the camera test covers
 * the choice of main camera, and the last test sends a point to a pixel and back as a ray.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.PhysicsRendering;

public class VisibilityTests
{
    [Fact]
    public void FallingBoxStopsBeingVisibleOnceItDropsFarBelowTheView()
    {
        var f = new ViewFixture();
        var go = f.Box("piece", Vector3.Zero, withRenderer: true);
        var renderer = go.GetComponent<Renderer>();
        Assert.True(renderer.isVisible);

        go.AddComponent<PhysicsBody>();
        // Three seconds of free fall is about 0.5 * 9.81 * 9 = 44 units, well past the 30
        // asserted.
        f.Seconds(3f);

        Assert.True(go.transform.Position.Y < -30f);
        Assert.False(renderer.isVisible);
    }

    [Fact]
    public void DisabledRenderersAndCamerasSeeNothing()
    {
        var f = new ViewFixture();
        var renderer = f.Box("box", Vector3.Zero, withRenderer: true).GetComponent<Renderer>();
        var seen = new List<Renderer>();

        renderer.enabled = false;
        f.Engine.Rendering.CollectVisible(f.Camera, seen);
        Assert.False(renderer.isVisible);
        Assert.Empty(seen);

        // Switched back on so that the second half depends on the camera alone.
        renderer.enabled = true;
        f.Camera.enabled = false;
        f.Engine.Rendering.CollectVisible(f.Camera, seen);
        Assert.False(renderer.isVisible);
        Assert.Empty(seen);
    }

    [Fact]
    public void MainCameraIsTheTaggedOneElseTheFirstEnabled()
    {
        var f = new ViewFixture();
        var other = f.Engine.World.Create("Other").AddComponent<Camera>();
        Assert.Same(f.Camera, f.Engine.Rendering.MainCamera);

        // Deactivating the object is enough to pass the role on, although the camera component
        // itself stays enabled.
        f.Camera.gameObject.SetActive(false);
        Assert.Same(other, f.Engine.Rendering.MainCamera);
    }

    [Fact]
    public void ScreenPointsAndWorldPointsRoundTrip()
    {
        var f = new ViewFixture(new Vector3(0f, 5f, 0f));
        var world = new Vector3(0.7f, 5.3f, -0.2f);

        var pixel = f.Camera.WorldToScreenPoint(world);
        var ray = f.Camera.ScreenPointToRay(pixel);
        var centre = f.Camera.WorldToScreenPoint(new Vector3(0f, 5f, 0f));

        Assert.Equal(f.Engine.Screen.Width / 2f, centre.X, 0.01f);
        Assert.Equal(f.Engine.Screen.Height / 2f, centre.Y, 0.01f);
        // Pixel Y grows downwards. The point lies about 0.04 units above the centre along the
        // camera's up axis: 0.7 * -0.41 + 0.3 * 0.82 + 0.2 * 0.41.
        Assert.True(pixel.Y < centre.Y);
        // An orthographic camera's rays all run parallel to its forward direction.
        Assert.True(Vector3.Distance(f.Camera.Forward, ray.Direction) < 1e-5f);
        var toPoint = world - ray.Origin;
        // With a unit direction, the length of the cross product is the point's distance from the
        // ray.
        Assert.True(Vector3.Cross(toPoint, ray.Direction).Length() < 1e-3f);
        Assert.Equal(f.Camera.nearClip, Vector3.Dot(ray.Origin - f.Camera.Position, f.Camera.Forward), 1e-3f);
    }
}
