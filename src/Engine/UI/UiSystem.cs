using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// The engine's UI: the canvases in drawing order, the routing of the pointer to buttons, and where UI
/// objects are on screen. Each frame, right after a scene load, a press over a graphic that catches presses
/// is taken from the game and may press a button.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How long a card that came up while the player was pressing the submit key to play ignores that key.</summary>
    public const double ArrivalGuardSeconds = 0.8;

    private readonly List<Canvas> canvases = new();
    private readonly UiHitTester hitTester;
    private readonly UiPointerRouter pointer;
    private readonly UiKeyboard keyboard;
    private bool orderDirty;
    private int nextSerial;

    private readonly GameEngine engine;

    internal UiSystem(GameEngine engine)
    {
        this.engine = engine;
        hitTester = new UiHitTester(this);
        pointer = new UiPointerRouter(engine, this);
        keyboard = new UiKeyboard(engine, this);
    }

    /// <summary>Enabled canvases, nested ones included; see <see cref="GetCanvas"/>.</summary>
    public int CanvasCount => canvases.Count;

    /// <summary>Canvases in drawing order: by sort order, then by when they were first enabled. Nested ones are drawn by their root.</summary>
    public Canvas GetCanvas(int index)
    {
        if (orderDirty) SortCanvases();
        return canvases[index];
    }

    /// <summary>
    /// While set, a layer in front of everything owns the back key: each release goes to it, before the pointer
    /// is routed, and the game does not see it.
    /// </summary>
    public Action BackKeyTaker { get; set; }

    /// <summary>The button held down right now, if any.</summary>
    public Button PressedButton => pointer.Pressed;

    /// <summary>The button the keyboard focused, while its focus shows; null otherwise.</summary>
    public Button FocusedButton => keyboard.Focused;

    internal void NoteMainButtonShown(Button button) => keyboard.NoteMainButtonShown(button);

    /// <summary>
    /// Hit-tests this frame's press against the controls (a control that takes it consumes it), then applies the
    /// keyboard's focus steps and submit key.
    /// </summary>
    internal void ProcessPointer()
    {
        if (orderDirty) SortCanvases();
        var taker = BackKeyTaker;
        if (taker != null && engine.Input.BackReleased)
        {
            engine.Input.ConsumeBackReleased();
            taker();
        }
        pointer.Process();
        keyboard.Process();
    }

    /// <summary>The top-most graphic that catches a press at a window pixel, or null when a press there reaches the game.</summary>
    public Graphic HitTest(Vector2 windowPixel)
    {
        if (orderDirty) SortCanvases();
        return hitTester.HitTest(windowPixel);
    }

    /// <summary>Where an object lies on its canvas, and how the canvas meets the window; false when it is under no canvas.</summary>
    public bool TryFindFrame(GameObject go, out UiFrame frame, out CanvasScaling scaling)
    {
        frame = default;
        scaling = default;
        if (go == null) return false;
        var parent = go.transform.parentTransform;
        if (parent != null && TryFindFrame(parent.gameObject, out var parentFrame, out scaling))
        {
            var rect = go.GetComponent<UiRect>();
            frame = rect != null ? parentFrame.Child(rect) : parentFrame;
            return true;
        }
        var canvas = go.GetComponent<Canvas>();
        if (canvas == null) return false;
        scaling = canvas.Scaling;
        frame = UiFrame.Canvas(scaling.canvasSize);
        return true;
    }

    /// <summary>An object's rectangle in window pixels (top-left origin); false when it is under no canvas.</summary>
    public bool TryFindScreenRect(GameObject go, out Rect windowRect)
    {
        windowRect = default;
        if (!TryFindFrame(go, out var frame, out var scaling)) return false;
        windowRect = frame.ToWindow(scaling);
        return true;
    }

    /// <summary>A rectangle in window pixels (top-left origin); empty when it is under no canvas.</summary>
    public Rect FindScreenRect(UiRect rect) =>
        rect != null && TryFindScreenRect(rect.gameObject, out var r) ? r : default;

    /// <summary>
    /// A window pixel where a tap would click the button: its centre, when the button can be used and nothing
    /// covers it there. Lets a bot press controls through the same pointer input as a player.
    /// </summary>
    public bool TryFindTapPoint(Button button, out Vector2 windowPixel)
    {
        windowPixel = default;
        if (button == null || !button.IsUsable) return false;
        if (!TryFindScreenRect(TapTargetOf(button), out var rect)) return false;
        windowPixel = rect.center;
        for (var t = HitTest(windowPixel)?.transform; t != null; t = t.parentTransform)
        {
            var owner = t.gameObject.GetComponent<Button>();
            if (owner != null) return owner == button;
        }
        return false;
    }

    /// <summary>The object a tap on a button aims at: its target graphic's, else its own.</summary>
    internal static GameObject TapTargetOf(Button button) =>
        button.targetGraphic is { } graphic ? graphic.gameObject : button.gameObject;

    internal void Register(Canvas canvas)
    {
        if (canvas.registered) return;
        canvas.registered = true;
        if (canvas.serial == 0) canvas.serial = ++nextSerial;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas.registered) return;
        canvas.registered = false;
        canvases.Remove(canvas);
    }

    internal void MarkOrderDirty() => orderDirty = true;

    private void SortCanvases()
    {
        orderDirty = false;
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder > b.sortOrder : a.serial > b.serial;
}
