/*
 * Resolves a window point to the graphic that takes the press, or null. HitTest converts the point
 * to each canvas's units, and Walk descends from there, passing down the UiNodeState built from
 * the objects above. Nothing is kept between calls.
 */
using System.Numerics;

namespace Zorbix.Engine;

/// <summary>Finds the top-most graphic that catches a press at a window point: last drawn, first hit.</summary>
internal sealed class UiHitTester
{
    private readonly UiSystem ui;

    public UiHitTester(UiSystem ui) => this.ui = ui;

    public Graphic HitTest(Vector2 windowPoint)
    {
        for (int i = ui.CanvasCount - 1; i >= 0; i--)
        {
            var canvas = ui.GetCanvas(i);
            // Nested canvases are skipped here because Walk enters them from their parent.
            if (canvas.IsNested || canvas.drawnBehindWorld || !canvas.gameObject.activeInHierarchy) continue;
            var scaling = canvas.Scaling;
            var point = scaling.WindowToCanvas(windowPoint);
            var hit = Walk(canvas.gameObject, UiNodeState.ForCanvas(canvas, scaling), point);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic Walk(GameObject go, in UiNodeState state, Vector2 canvasPoint)
    {
        // Ends the whole subtree: children can only narrow the inherited clip and lower the alpha.
        if (!state.CanBeHit || !state.ShowsPoint(canvasPoint)) return null;
        var t = go.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            if (!UiNodeState.TryEnter(child, state, out var childState)) continue;
            var hit = Walk(child, childState, canvasPoint);
            if (hit != null) return hit;
        }
        var components = go.components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            // The rectangle is checked only here, so children reaching outside their parent can
            // still be hit.
            if (components[i] is Graphic g && g.enabled && g.raycastTarget
                && state.frame.CanvasRect.Contains(canvasPoint)) return g;
        }
        return null;
    }
}
