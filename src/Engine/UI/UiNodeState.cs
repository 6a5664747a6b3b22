using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// What a walk down a canvas carries from an object to its children: the frame it lays them out in and the
/// combined effect of the groups above (alpha, interaction, presses), and the area a <see cref="RectMask"/> above
/// clips them to. Drawing and pressing walk the same way.
/// </summary>
public readonly struct UiNodeState
{
    /// <summary>Below this alpha nothing is drawn or pressed.</summary>
    public const float InvisibleAlpha = 0.001f;

    public readonly UiFrame frame;
    public readonly float alpha;
    public readonly bool interactable;
    public readonly bool blocksRaycasts;
    /// <summary>Whether a mask above clips this object; then only <see cref="clip"/> (canvas units) is drawn and pressed.</summary>
    public readonly bool clipped;
    public readonly Rect clip;

    private UiNodeState(UiFrame frame, float alpha, bool interactable, bool blocksRaycasts, bool clipped, in Rect clip)
    {
        this.frame = frame;
        this.alpha = alpha;
        this.interactable = interactable;
        this.blocksRaycasts = blocksRaycasts;
        this.clipped = clipped;
        this.clip = clip;
    }

    public bool IsVisible => alpha > InvisibleAlpha;
    public bool CanBeHit => blocksRaycasts && alpha > InvisibleAlpha;

    /// <summary>Whether a canvas point lies where this object may be pressed (inside every mask above it).</summary>
    public bool ShowsPoint(Vector2 canvasPoint) => !clipped || clip.Contains(canvasPoint);

    /// <summary>True when this object's clip is its own, not the one it entered with.</summary>
    public bool ClipsDifferentlyFrom(in UiNodeState parent) => clipped && (!parent.clipped || !clip.Equals(parent.clip));

    /// <summary>The state at a canvas's own object.</summary>
    public static UiNodeState ForCanvas(Canvas canvas, in CanvasScaling scaling) =>
        new UiNodeState(UiFrame.Canvas(scaling.canvasSize), 1f, true, true, false, default).WithGroupOf(canvas.gameObject);

    /// <summary>
    /// Steps into a child object; false when it is hidden or is a switched-off canvas. Drawing asks for the
    /// frames <paramref name="asDrawn"/>, with pressed buttons shrunk.
    /// </summary>
    public static bool TryEnter(GameObject child, in UiNodeState parent, out UiNodeState state, bool asDrawn = false)
    {
        state = default;
        if (!child.activeSelf || child.IsDestroyed) return false;
        var canvas = child.GetComponent<Canvas>();
        if (canvas != null && !canvas.enabled) return false;
        var rect = child.GetComponent<UiRect>();
        var frame = rect != null ? parent.frame.Child(rect, asDrawn) : parent.frame;
        bool clipped = parent.clipped;
        var clip = parent.clip;
        var mask = child.GetComponent<RectMask>();
        if (mask != null && mask.enabled)
        {
            clip = clipped ? Rect.Intersect(clip, frame.CanvasRect) : frame.CanvasRect;
            clipped = true;
        }
        state = new UiNodeState(frame, parent.alpha, parent.interactable, parent.blocksRaycasts, clipped, clip).WithGroupOf(child);
        return true;
    }

    private UiNodeState WithGroupOf(GameObject go)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group == null || !group.enabled) return this;
        return new UiNodeState(frame, alpha * Mathf.Clamp01(group.alpha), interactable && group.interactable,
            blocksRaycasts && group.blocksRaycasts, clipped, clip);
    }
}
