using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Finds the top canvas that paints the whole window opaquely (a splash, a full-screen ad): what lies beneath it,
/// the backdrop, the world and the lower canvases, cannot be seen and need not be drawn.
/// </summary>
internal static class OpaqueCover
{
    /// <summary>A colour this opaque leaves nothing of what is under it in an 8-bit channel.</summary>
    private const float OpaqueAlpha = 254.5f / 255f;
    private const float EdgeSlackPixels = 0.5f;

    /// <summary>The index (in the UI's canvas order) of the highest covering canvas over the world, or -1.</summary>
    public static int FindTopmost(GameEngine engine)
    {
        var ui = engine.UI;
        for (int i = ui.CanvasCount - 1; i >= 0; i--)
        {
            var canvas = ui.GetCanvas(i);
            if (UiPainter.DrawsOnItsOwn(canvas, behindWorld: false) && Covers(canvas, engine.Screen.Width, engine.Screen.Height)) return i;
        }
        return -1;
    }

    /// <summary>Whether one of the canvas's own children is a plain, square, unturned box over the whole window.</summary>
    private static bool Covers(Canvas canvas, int width, int height)
    {
        var scaling = canvas.Scaling;
        var state = UiNodeState.ForCanvas(canvas, scaling);
        var root = canvas.transform;
        if (!state.IsVisible || root.LocalRotation != System.Numerics.Quaternion.Identity) return false;
        for (int c = 0; c < root.childCount; c++)
        {
            var child = root.GetChild(c).gameObject;
            if (!UiNodeState.TryEnter(child, state, out var childState, asDrawn: true) || childState.clipped) continue;
            if (child.transform.LocalRotation != System.Numerics.Quaternion.Identity) continue;
            var image = child.GetComponent<Image>();
            if (image == null || !image.enabled || image.sprite != null) continue;
            if (image.DrawColor.a * childState.alpha < OpaqueAlpha) continue;
            var area = childState.frame.ToWindow(scaling);
            if (ImagePainter.CornerPixels(image, childState, scaling) >= ImagePainter.SquareBelowPixels) continue;
            if (area.x <= EdgeSlackPixels && area.y <= EdgeSlackPixels &&
                area.xMax >= width - EdgeSlackPixels && area.yMax >= height - EdgeSlackPixels) return true;
        }
        return false;
    }
}
