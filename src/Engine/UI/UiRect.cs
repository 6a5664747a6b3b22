using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// A rectangle placed in its parent's (the nearest UI rectangle above it, or the canvas) by the anchor model,
/// in reference units with y up: the anchors mark fractions of the parent, the pivot is the point of this
/// rectangle that <see cref="anchoredPosition"/> places relative to the anchors, and <see cref="sizeDelta"/>
/// is the size beyond the span of the anchors. Its scale is the x and y of its transform's local scale.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Shrink of a pressed button, on top of the scale.</summary>
    internal float pressFactor = 1f;

    public Vector2 scale
    {
        get { var s = transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => transform.LocalScale = new Vector3(value.X, value.Y, transform.LocalScale.Z);
    }

    /// <summary>The scale this rectangle is drawn at; presses use <see cref="scale"/>, so a shrinking button stays pressed.</summary>
    public Vector2 DrawnScale => scale * pressFactor;

    /// <summary>This rectangle in its own units, relative to its pivot (as wide and tall as it is laid out).</summary>
    public Rect rect
    {
        get
        {
            var size = Engine.UI.TryFindFrame(gameObject, out var frame, out _) ? frame.size : sizeDelta;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Fills the parent, less an inset on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>A fixed-size rectangle whose anchors and pivot sit at one point of the parent (0..1), moved by an offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    protected internal override void OnCopied(Component original) => pressFactor = 1f;
}
