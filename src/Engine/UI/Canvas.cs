using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// The root of a UI drawn over the 3D view. Its children are laid out in reference units and scaled to the
/// window (see <see cref="CanvasScaling"/>). Switched off, nothing under it is drawn or pressed.
/// A canvas under another canvas is drawn with that one, in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(1080f, 1920f);

    public Vector2 referenceSize = DefaultReferenceSize;

    /// <summary>Drawn over the camera's background but under the world, e.g. for backdrops; it never takes presses.</summary>
    public bool drawnBehindWorld;

    private int order;
    internal int serial;
    internal bool registered;

    /// <summary>Canvases with a higher order are drawn later, on top, and pressed first.</summary>
    public int sortOrder
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            if (registered) Engine.UI.MarkOrderDirty();
        }
    }

    /// <summary>This canvas fitted to the current window.</summary>
    public CanvasScaling Scaling => CanvasScaling.Fit(referenceSize, new Vector2(Screen.Width, Screen.Height));

    /// <summary>True when a canvas above it in the hierarchy draws it as part of itself.</summary>
    public bool IsNested
    {
        get
        {
            for (var t = transform.parentTransform; t != null; t = t.parentTransform)
                if (t.gameObject.GetComponent<Canvas>() != null) return true;
            return false;
        }
    }

    protected internal override void OnEnabled() => Engine.UI.Register(this);

    protected internal override void OnDisabled() => Engine.UI.Unregister(this);

    protected internal override void OnCopied(Component original)
    {
        registered = false;
        serial = 0;
    }
}
