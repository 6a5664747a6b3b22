using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// A held press inside a <see cref="ScrollRect"/>: once it has moved up or down past the viewport's threshold it
/// becomes a drag that moves the content with the pointer, and it no longer counts as a tap.
/// </summary>
internal sealed class UiScrollDrag
{
    private ScrollRect target;
    private Vector2 start, last;

    public bool IsDragging { get; private set; }

    /// <summary>A press landed on a graphic: tracks it when the graphic lies in a scrolling viewport.</summary>
    public void Begin(Graphic hit, Vector2 windowPoint)
    {
        target = ScrollRect.Around(hit?.transform);
        start = last = windowPoint;
        IsDragging = false;
    }

    public void End()
    {
        target = null;
        IsDragging = false;
    }

    /// <summary>Follows the held pointer; true once the press has become a drag.</summary>
    public bool Follow(Vector2 windowPoint)
    {
        if (target == null || !target.IsAlive || !target.isActiveAndEnabled)
        {
            End();
            return false;
        }
        if (!IsDragging)
        {
            if (MathF.Abs(windowPoint.Y - start.Y) * target.UnitsPerPixel < target.dragThreshold) return false;
            IsDragging = true;
        }
        target.DragBy(windowPoint - last);
        last = windowPoint;
        return true;
    }
}
