using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Draws the engine's canvases over the 3D view: canvases by sort order, objects in hierarchy order
/// (children over their parent, later siblings over earlier ones), with the alpha of the groups above them.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly ImagePainter images = new();
    private readonly TextPainter texts = new();

    public void Draw(GameEngine engine)
    {
        var ui = engine.UI;
        for (int i = 0; i < ui.CanvasCount; i++)
        {
            var canvas = ui.GetCanvas(i);
            if (canvas.IsNested || !canvas.gameObject.activeInHierarchy) continue;
            var scaling = canvas.Scaling;
            DrawObject(canvas.gameObject, UiNodeState.ForCanvas(canvas, scaling), scaling);
        }
        images.EndFrame();
        texts.EndFrame();
    }

    private void DrawObject(GameObject go, in UiNodeState state, in CanvasScaling scaling)
    {
        if (!state.IsVisible) return;
        var image = go.GetComponent<Zorbix.Engine.Image>();
        if (image != null && image.enabled) images.Draw(image, state, scaling);
        var text = go.GetComponent<Text>();
        if (text != null && text.enabled) texts.Draw(text, state, scaling);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (UiNodeState.TryEnter(child, state, out var childState, asDrawn: true)) DrawObject(child, childState, scaling);
        }
    }

    public void Dispose()
    {
        images.Dispose();
        texts.Dispose();
    }
}
