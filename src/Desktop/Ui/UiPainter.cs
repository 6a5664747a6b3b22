using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Draws the engine's canvases: those drawn behind the world before the 3D view, the others over it. Canvases
/// go by sort order, objects in hierarchy order (children over their parent, later siblings over earlier ones),
/// with the alpha of the groups above them; an object turned about its z axis turns with its children about its pivot.
/// What lies under a mask is drawn through a scissor rectangle of the mask's area. A frame may be drawn in two parts
/// split at an image (<see cref="DrawUpTo"/>, then <see cref="DrawAfter"/>), so the part before can be kept as a picture.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly ImagePainter images = new();
    private readonly TextPainter texts = new();

    private enum Part { All, UpToSplit, AfterSplit }
    private Part part;
    private Zorbix.Engine.Image split;
    private bool pastSplit;

    /// <summary>The canvases that lie under the world; call after the sky and before the 3D view.</summary>
    public void DrawBehindWorld(GameEngine engine) => DrawCanvases(engine, behindWorld: true);

    /// <summary>The canvases over the world from a canvas index on (lower ones are hidden); the last call of a frame.</summary>
    public void Draw(GameEngine engine, int fromCanvas = 0)
    {
        DrawCanvases(engine, behindWorld: false, fromCanvas);
        EndFrame(engine);
    }

    /// <summary>
    /// The canvases over the world up to and with <paramref name="image"/> (painted whole, even where a card
    /// covers it), nothing after it.
    /// </summary>
    public void DrawUpTo(GameEngine engine, Zorbix.Engine.Image image, int fromCanvas = 0)
    {
        DrawSplit(engine, Part.UpToSplit, image, fromCanvas);
    }

    /// <summary>
    /// What <see cref="DrawUpTo"/> left out: what <paramref name="image"/> holds and all drawn after it; the last call
    /// of a frame. With <paramref name="beforeShownAsPicture"/> the part up to the image was not drawn this frame (a
    /// picture of it was shown), so the sprites and texts only it draws are not counted as gone unused.
    /// </summary>
    public void DrawAfter(GameEngine engine, Zorbix.Engine.Image image, int fromCanvas = 0, bool beforeShownAsPicture = false)
    {
        DrawSplit(engine, Part.AfterSplit, image, fromCanvas);
        EndFrame(engine, ageUnused: !beforeShownAsPicture);
    }

    private void DrawSplit(GameEngine engine, Part which, Zorbix.Engine.Image image, int fromCanvas)
    {
        part = which;
        split = image;
        pastSplit = false;
        try
        {
            DrawCanvases(engine, behindWorld: false, fromCanvas);
        }
        finally
        {
            part = Part.All;
            split = null;
        }
    }

    private void EndFrame(GameEngine engine, bool ageUnused = true)
    {
        FocusRing.Draw(engine);
        images.EndFrame(ageUnused);
        if (ageUnused) texts.EndFrame();
    }

    /// <summary>Whether the canvas is drawn in its own right (not inside another), on the given side of the world.</summary>
    public static bool DrawsOnItsOwn(Canvas canvas, bool behindWorld) =>
        !canvas.IsNested && canvas.drawnBehindWorld == behindWorld && canvas.gameObject.activeInHierarchy;

    private void DrawCanvases(GameEngine engine, bool behindWorld, int fromCanvas = 0)
    {
        var ui = engine.UI;
        for (int i = fromCanvas; i < ui.CanvasCount; i++)
        {
            if (part == Part.UpToSplit && pastSplit) return;
            var canvas = ui.GetCanvas(i);
            if (!DrawsOnItsOwn(canvas, behindWorld)) continue;
            var scaling = canvas.Scaling;
            DrawObject(canvas.gameObject, UiNodeState.ForCanvas(canvas, scaling), scaling);
        }
    }

    private void DrawObject(GameObject go, in UiNodeState state, in CanvasScaling scaling)
    {
        if (!state.IsVisible) return;
        var rotation = go.transform.LocalRotation;
        if (rotation == System.Numerics.Quaternion.Identity)
        {
            DrawContent(go, state, scaling);
            return;
        }
        var pivot = scaling.CanvasToWindow(state.frame.origin + state.frame.scale * state.frame.size * PivotOf(go));
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        // Canvas angles turn counter-clockwise with y up; window pixels run y down.
        Rlgl.Rotatef(-Mathf.EulerAngles(rotation).Z, 0f, 0f, 1f);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        DrawContent(go, state, scaling);
        Rlgl.PopMatrix();
    }

    private static System.Numerics.Vector2 PivotOf(GameObject go) =>
        go.GetComponent<UiRect>()?.pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);

    private void DrawContent(GameObject go, in UiNodeState state, in CanvasScaling scaling)
    {
        var image = go.GetComponent<Zorbix.Engine.Image>();
        bool isSplit = image != null && image == split;
        if (isSplit)
        {
            pastSplit = true;
            if (part == Part.UpToSplit)
            {
                if (image.enabled) images.Draw(image, state, scaling, paintWhole: true);
                var own = go.GetComponent<Text>();
                if (own != null && own.enabled) texts.Draw(own, state, scaling);
                return;
            }
        }
        else if (part != Part.AfterSplit || pastSplit)
        {
            if (image != null && image.enabled) images.Draw(image, state, scaling);
            var text = go.GetComponent<Text>();
            if (text != null && text.enabled) texts.Draw(text, state, scaling);
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (part == Part.UpToSplit && pastSplit) return;
            var child = t.GetChild(i).gameObject;
            if (!UiNodeState.TryEnter(child, state, out var childState, asDrawn: true)) continue;
            bool ownClip = childState.ClipsDifferentlyFrom(state);
            if (ownClip) UiScissor.Begin(childState.clip, scaling);
            DrawObject(child, childState, scaling);
            if (ownClip) UiScissor.Restore(state, scaling);
        }
    }

    public void Dispose()
    {
        images.Dispose();
        texts.Dispose();
    }
}
