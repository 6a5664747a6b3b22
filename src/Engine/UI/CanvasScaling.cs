using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// How a canvas laid out for a portrait reference size meets a window. One uniform scale makes the whole
/// reference area fit (the smaller of the two ratios); the canvas then covers the whole window, so it is
/// the reference size along one axis and longer along the other, with the reference area centred in it.
/// Canvas units run from the bottom left, y up; window pixels from the top left, y down.
/// </summary>
public readonly struct CanvasScaling
{
    /// <summary>Window pixels per canvas unit.</summary>
    public readonly float scale;
    /// <summary>The canvas in its own units: the whole window.</summary>
    public readonly Vector2 canvasSize;
    public readonly Vector2 windowSize;
    public readonly Vector2 referenceSize;

    private CanvasScaling(float scale, Vector2 canvasSize, Vector2 windowSize, Vector2 referenceSize)
    {
        this.scale = scale;
        this.canvasSize = canvasSize;
        this.windowSize = windowSize;
        this.referenceSize = referenceSize;
    }

    public static CanvasScaling Fit(Vector2 referenceSize, Vector2 windowSize)
    {
        var reference = Vector2.Max(referenceSize, Vector2.One);
        var window = Vector2.Max(windowSize, Vector2.One);
        float scale = MathF.Min(window.X / reference.X, window.Y / reference.Y);
        return new CanvasScaling(scale, window / scale, window, reference);
    }

    /// <summary>The reference area, centred, in window pixels.</summary>
    public Rect ReferenceArea
    {
        get
        {
            var size = referenceSize * scale;
            var corner = (windowSize - size) * 0.5f;
            return new Rect(corner.X, corner.Y, size.X, size.Y);
        }
    }

    public Vector2 WindowToCanvas(Vector2 windowPixel) =>
        new(windowPixel.X / scale, (windowSize.Y - windowPixel.Y) / scale);

    public Vector2 CanvasToWindow(Vector2 canvasPoint) =>
        new(canvasPoint.X * scale, windowSize.Y - canvasPoint.Y * scale);

    /// <summary>A rectangle in canvas units as a window-pixel rectangle (corner at its top left).</summary>
    public Rect CanvasToWindow(in Rect canvasRect) => new(
        canvasRect.x * scale,
        windowSize.Y - canvasRect.yMax * scale,
        canvasRect.width * scale,
        canvasRect.height * scale);
}
