using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// Where a UI rectangle sits on its canvas: the canvas point of its bottom-left corner, the scale of its
/// units (the product of the scales above it) and its size in its own units.
/// </summary>
public readonly struct UiFrame
{
    public readonly Vector2 origin;
    public readonly Vector2 scale;
    public readonly Vector2 size;

    public UiFrame(Vector2 origin, Vector2 scale, Vector2 size)
    {
        this.origin = origin;
        this.scale = scale;
        this.size = size;
    }

    /// <summary>The frame of a whole canvas.</summary>
    public static UiFrame Canvas(Vector2 canvasSize) => new(Vector2.Zero, Vector2.One, canvasSize);

    /// <summary>The frame of a child rectangle placed in this one by the anchor model.</summary>
    public UiFrame Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition,
        Vector2 sizeDelta, Vector2 childScale)
    {
        var anchorLow = size * anchorMin;
        var anchorSpan = size * (anchorMax - anchorMin);
        var childSize = anchorSpan + sizeDelta;
        var pivotInParent = anchorLow + anchorSpan * pivot + anchoredPosition;
        var cornerInParent = pivotInParent - childSize * pivot * childScale;
        return new UiFrame(origin + scale * cornerInParent, scale * childScale, childSize);
    }

    /// <summary>The frame of a child rectangle; <paramref name="asDrawn"/> adds the shrink of a pressed button.</summary>
    public UiFrame Child(UiRect rect, bool asDrawn = false) =>
        Child(rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta,
            asDrawn ? rect.DrawnScale : rect.scale);

    /// <summary>The frame's area in canvas units.</summary>
    public Rect CanvasRect => Rect.FromCorners(origin, origin + scale * size);

    /// <summary>The frame's area in window pixels.</summary>
    public Rect ToWindow(in CanvasScaling scaling) => scaling.CanvasToWindow(CanvasRect);

    /// <summary>Its own-unit size as canvas units along x and y.</summary>
    public float UnitScaleY => MathF.Abs(scale.Y);
    public float UnitScaleMin => MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
}
