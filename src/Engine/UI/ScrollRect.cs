using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// A viewport that moves its content up and down: dragged by the pointer, turned by the mouse wheel, or stepped
/// by the keyboard focus. It sits on the viewport's object next to a <see cref="RectMask"/>; <see cref="content"/>
/// is a child rectangle as tall as the viewport whose children may reach below it, and the scroll range is how far
/// they do. Each opening starts at the top.
/// </summary>
public sealed class ScrollRect : Component
{
    public UiRect content;
    /// <summary>Viewport units one notch of the mouse wheel moves the content.</summary>
    public float wheelStep = 160f;
    /// <summary>Viewport units a held press must move up or down before it drags the content instead of tapping.</summary>
    public float dragThreshold = 18f;

    /// <summary>How far the content is moved up from its rest, in viewport units: 0 at the top.</summary>
    public float Offset { get; private set; }

    /// <summary>The largest offset: how far the content's children reach below the viewport.</summary>
    public float MaxOffset
    {
        get
        {
            if (content == null || !Engine.UI.TryFindFrame(content.gameObject, out var frame, out _)) return 0f;
            var top = frame.CanvasRect.yMax;
            float lowest = top;
            var t = content.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i).gameObject;
                if (!child.activeSelf || child.IsDestroyed) continue;
                var rect = child.GetComponent<UiRect>();
                if (rect != null) lowest = MathF.Min(lowest, frame.Child(rect).CanvasRect.y);
            }
            float reach = (top - lowest) / MathF.Max(frame.UnitScaleY, 1e-6f);
            return MathF.Max(0f, reach - frame.size.Y);
        }
    }

    /// <summary>The scrolling around a UI object: the nearest enabled one on it or above it, or null.</summary>
    public static ScrollRect Around(Transform t)
    {
        for (; t != null; t = t.parentTransform)
        {
            var scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll != null && scroll.isActiveAndEnabled) return scroll;
        }
        return null;
    }

    /// <summary>Moves the content up by some viewport units (down for a negative amount), within its range.</summary>
    public void ScrollBy(float units) => SetOffset(Offset + units);

    /// <summary>One turn of the wheel: positive notches (away from the player) show what lies above.</summary>
    public void ScrollByWheel(float notches) => ScrollBy(-notches * wheelStep);

    /// <summary>Moves the content with a pointer that moved by window pixels.</summary>
    public void DragBy(Vector2 windowDelta) => ScrollBy(-windowDelta.Y * UnitsPerPixel);

    /// <summary>Viewport units in one window pixel, as drawn now.</summary>
    public float UnitsPerPixel =>
        Engine.UI.TryFindFrame(gameObject, out var frame, out var scaling) ? 1f / MathF.Max(scaling.scale * frame.UnitScaleY, 1e-6f) : 0f;

    /// <summary>Scrolls the least that brings an object under the content wholly into the viewport (its top, when it is taller).</summary>
    public void ScrollIntoView(GameObject go)
    {
        if (!Engine.UI.TryFindFrame(gameObject, out var view, out _) || !Engine.UI.TryFindFrame(go, out var item, out _)) return;
        Rect v = view.CanvasRect, r = item.CanvasRect;
        float unit = MathF.Max(view.UnitScaleY, 1e-6f);
        if (r.yMax > v.yMax || r.height > v.height) ScrollBy(-(r.yMax - v.yMax) / unit);
        else if (r.y < v.y) ScrollBy((v.y - r.y) / unit);
    }

    protected internal override void OnEnabled() => SetOffset(0f);

    protected internal override void OnFrame()
    {
        // The content may have shrunk since the last frame (the list was built again).
        float max = MaxOffset;
        if (Offset > max) SetOffset(max);
    }

    private void SetOffset(float value)
    {
        Offset = Math.Clamp(value, 0f, MaxOffset);
        if (content != null) content.anchoredPosition = new Vector2(content.anchoredPosition.X, Offset);
    }
}
