using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// An orthographic camera. It looks along its transform's <see cref="Forward"/> (the rotation applied to -Z) with
/// <see cref="Up"/> the rotation applied to +Y, and sees a box <see cref="ViewWidth"/> by <see cref="ViewHeight"/>
/// world units across, from <see cref="nearClip"/> to <see cref="farClip"/> in front of it. The width follows the
/// screen's aspect. Screen pixels count from the top-left corner. The host fills the screen with the
/// <see cref="backgroundTop"/>-to-<see cref="backgroundBottom"/> gradient, then draws with
/// <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/> (or from <see cref="Position"/>, <see cref="Forward"/>,
/// <see cref="Up"/> and <see cref="ViewHeight"/>).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 5f;
    public float nearClip = 0.1f, farClip = 100f;
    /// <summary>On a screen narrower than this aspect the view grows taller so its width stays; 0 keeps the height.</summary>
    public float minimumAspect;
    public Color backgroundTop = new(0.2f, 0.2f, 0.3f), backgroundBottom = new(0.1f, 0.1f, 0.15f);

    public Vector3 Position => transform.Position;
    public Vector3 Forward => transform.Forward;
    public Vector3 Up => transform.Up;
    public Vector3 Right => transform.Right;

    /// <summary>Screen width over height.</summary>
    public float Aspect => Screen.Aspect;
    public float ViewHeight => 2f * HalfHeight;

    /// <summary>Half the height actually shown: the orthographic size, grown on screens narrower than the minimum aspect.</summary>
    public float HalfHeight => minimumAspect > 0f && Aspect < minimumAspect && Aspect > 0f
        ? orthographicSize * minimumAspect / Aspect
        : orthographicSize;
    public float ViewWidth => ViewHeight * Aspect;

    /// <summary>World to camera space, right-handed: the camera looks along its -Z.</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    /// <summary>Camera space to clip space for the orthographic view.</summary>
    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreateOrthographic(ViewWidth, ViewHeight, nearClip, farClip);

    /// <summary>The part of the world the camera shows, as a box.</summary>
    public OrientedBox ViewBox
    {
        get
        {
            var forward = Forward;
            var center = Position + forward * ((nearClip + farClip) * 0.5f);
            var half = new Vector3(ViewWidth * 0.5f, HalfHeight, (farClip - nearClip) * 0.5f);
            return new OrientedBox(center, Right, Up, forward, half);
        }
    }

    /// <summary>Whether a world box may show in this camera's view.</summary>
    public bool CanSee(in Bounds worldBounds) => ViewBox.MayOverlap(worldBounds);

    /// <summary>A ray along the camera's forward from the point on the near plane under the pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel)
    {
        var (x, y) = PixelToView(screenPixel);
        var origin = Position + Right * (x * ViewWidth * 0.5f) + Up * (y * HalfHeight) + Forward * nearClip;
        return new Ray(origin, Forward);
    }

    /// <summary>The pixel at which a world point shows.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var offset = world - Position;
        float x = Vector3.Dot(offset, Right) / (ViewWidth * 0.5f);
        float y = Vector3.Dot(offset, Up) / HalfHeight;
        return new Vector2((x + 1f) * 0.5f * PixelWidth, (1f - y) * 0.5f * PixelHeight);
    }

    private int PixelWidth => Screen.Width > 0 ? Screen.Width : 1;
    private int PixelHeight => Screen.Height > 0 ? Screen.Height : 1;

    /// <summary>A pixel as view coordinates from -1 to 1, y up.</summary>
    private (float x, float y) PixelToView(Vector2 pixel) =>
        (pixel.X / PixelWidth * 2f - 1f, 1f - pixel.Y / PixelHeight * 2f);

    protected internal override void OnEnabled() => Engine.Rendering.AddCamera(this);

    protected internal override void OnDisabled() => Engine.Rendering.RemoveCamera(this);
}
