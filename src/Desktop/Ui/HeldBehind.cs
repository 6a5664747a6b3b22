using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Finds the top box over the world that holds what is behind it still (<see cref="Image.holdsWhatIsBehind"/>):
/// a direct child of a canvas, showing. Everything drawn up to it, and the box itself, is the same picture from
/// frame to frame as long as the window's size and the box's drawn colour stay as they were.
/// </summary>
internal static class HeldBehind
{
    /// <summary>The picture up to a holding box: which box, in which window, drawn in which colour.</summary>
    public readonly record struct Key(Image Image, int Canvas, int Width, int Height, Color Drawn);

    /// <summary>The highest holding box in canvases from <paramref name="fromCanvas"/> on, or false.</summary>
    public static bool TryFind(GameEngine engine, int fromCanvas, out Key key)
    {
        var ui = engine.UI;
        for (int i = ui.CanvasCount - 1; i >= fromCanvas; i--)
        {
            var canvas = ui.GetCanvas(i);
            if (!UiPainter.DrawsOnItsOwn(canvas, behindWorld: false)) continue;
            var scaling = canvas.Scaling;
            var state = UiNodeState.ForCanvas(canvas, scaling);
            if (!state.IsVisible) continue;
            var root = canvas.transform;
            for (int c = root.childCount - 1; c >= 0; c--)
            {
                var child = root.GetChild(c).gameObject;
                var image = child.GetComponent<Image>();
                if (image == null || !image.enabled || !image.holdsWhatIsBehind) continue;
                if (!UiNodeState.TryEnter(child, state, out var inside, asDrawn: true) || !inside.IsVisible) continue;
                var drawn = image.DrawColor;
                drawn.a *= inside.alpha;
                key = new Key(image, i, engine.Screen.Width, engine.Screen.Height, drawn);
                return true;
            }
        }
        key = default;
        return false;
    }
}
