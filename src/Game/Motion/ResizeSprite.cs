using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>
/// On its first frame, stretches its sprite to cover the main camera's whole view, x and y independently, for
/// the window's shape at that moment. Later changes of size are not followed.
/// </summary>
public sealed class ResizeSprite : Component
{
    protected override void OnFirstFrame()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        transform.LocalScale = Vector3.One;
        var size = sprite.SpriteSize;
        var camera = Engine.Rendering.MainCamera;
        if (camera == null || size.X <= 0f || size.Y <= 0f || Screen.Height <= 0) return;

        // The height the camera shows (its orthographic size, grown on screens narrower than its minimum aspect).
        float height = camera.ViewHeight;
        float width = height / Screen.Height * Screen.Width;
        transform.LocalScale = new Vector3(width / size.X, height / size.Y, 1f);
    }
}
