using System.Numerics;
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>The game camera as the drawing library's orthographic camera, and the view's axes in the world.</summary>
internal readonly struct CameraView
{
    public readonly Camera3D Camera;
    public readonly Vector3 Right;
    public readonly Vector3 Up;
    /// <summary>From the scene toward the viewer.</summary>
    public readonly Vector3 Back;

    public CameraView(Camera camera)
    {
        var t = camera.transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Back = -forward;
        // The library's orthographic camera takes the full view height where a perspective one takes its angle.
        Camera = new Camera3D(position, position + forward, Up, camera.ViewHeight, CameraProjection.Orthographic);
    }
}
