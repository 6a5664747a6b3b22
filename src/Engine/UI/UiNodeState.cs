namespace Zorbix.Engine;

/// <summary>
/// What a walk down a canvas carries from an object to its children: the frame it lays them out in and the
/// combined effect of the groups above (alpha, interaction, presses). Drawing and pressing walk the same way.
/// </summary>
public readonly struct UiNodeState
{
    /// <summary>Below this alpha nothing is drawn or pressed.</summary>
    public const float InvisibleAlpha = 0.001f;

    public readonly UiFrame frame;
    public readonly float alpha;
    public readonly bool interactable;
    public readonly bool blocksRaycasts;

    private UiNodeState(UiFrame frame, float alpha, bool interactable, bool blocksRaycasts)
    {
        this.frame = frame;
        this.alpha = alpha;
        this.interactable = interactable;
        this.blocksRaycasts = blocksRaycasts;
    }

    public bool IsVisible => alpha > InvisibleAlpha;
    public bool CanBeHit => blocksRaycasts && alpha > InvisibleAlpha;

    /// <summary>The state at a canvas's own object.</summary>
    public static UiNodeState ForCanvas(Canvas canvas, in CanvasScaling scaling) =>
        new UiNodeState(UiFrame.Canvas(scaling.canvasSize), 1f, true, true).WithGroupOf(canvas.gameObject);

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
        state = new UiNodeState(frame, parent.alpha, parent.interactable, parent.blocksRaycasts).WithGroupOf(child);
        return true;
    }

    private UiNodeState WithGroupOf(GameObject go)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group == null || !group.enabled) return this;
        return new UiNodeState(frame, alpha * Mathf.Clamp01(group.alpha), interactable && group.interactable,
            blocksRaycasts && group.blocksRaycasts);
    }
}
