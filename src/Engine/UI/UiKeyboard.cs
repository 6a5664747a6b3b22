using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// The keyboard on the UI. The submit key presses the focused button, else the main button of the card in front,
/// else it is a tap for the game in the middle of the window (it drops the block in play). Focus steps move a
/// focus between the buttons a tap could reach, in reading order; the focus shows only once the keyboard moved
/// it, and a press of the pointer hides it again. Buttons scrolled out of a viewport that a tap could reach count
/// too: focusing one scrolls it into view.
/// </summary>
internal sealed class UiKeyboard
{
    private readonly GameEngine engine;
    private readonly UiSystem ui;
    private readonly List<Button> reachable = new();
    private Button focused;
    private bool shown;

    public UiKeyboard(GameEngine engine, UiSystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    /// <summary>The button with a visible focus, or null.</summary>
    public Button Focused => shown ? focused : null;

    public void Process()
    {
        var input = engine.Input;
        if (focused != null && !ui.TryFindTapPoint(focused, out _)) focused = null;
        if (input.RawPointerDown) shown = false;
        if (input.FocusStep != 0) Move(input.FocusStep);
        if (input.SubmitPressed) Submit(input);
    }

    private void Submit(InputState input)
    {
        var target = Focused ?? FindMain();
        if (target != null)
        {
            target.onClick.InvokeGuarded(engine.Log, target);
            return;
        }
        input.TapForGame(new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f));
    }

    private void Move(int step)
    {
        CollectReachable();
        if (reachable.Count == 0) return;
        int at = focused == null ? -1 : reachable.IndexOf(focused);
        if (at < 0)
        {
            // The first step lands on the main button when there is one, else on the first (or last) button.
            var main = reachable.Find(b => b.isMain);
            focused = main ?? reachable[step > 0 ? 0 : reachable.Count - 1];
        }
        else
        {
            int n = reachable.Count;
            focused = reachable[((at + step) % n + n) % n];
        }
        ScrollRect.Around(focused.transform)?.ScrollIntoView(focused.gameObject);
        shown = true;
    }

    private Button FindMain()
    {
        CollectReachable();
        foreach (var b in reachable) if (b.isMain) return b;
        return null;
    }

    /// <summary>Buttons a tap could press now, top to bottom, then left to right.</summary>
    private void CollectReachable()
    {
        reachable.Clear();
        for (int i = 0; i < ui.CanvasCount; i++)
        {
            var canvas = ui.GetCanvas(i);
            if (canvas.isActiveAndEnabled) Collect(canvas.transform, root: true);
        }
        reachable.Sort(ReadingOrder);
    }

    private void Collect(Transform t, bool root)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // A nested canvas is walked on its own.
        if (!root && go.GetComponent<Canvas>() != null) return;
        var button = go.GetComponent<Button>();
        if (button != null && (ui.TryFindTapPoint(button, out _) || CanScrollTo(button))) reachable.Add(button);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), root: false);
    }

    /// <summary>A usable button in a scrolling viewport whose middle a tap could reach.</summary>
    private bool CanScrollTo(Button button)
    {
        var scroll = ScrollRect.Around(button.transform);
        if (scroll == null || !button.IsUsable || !ui.TryFindScreenRect(scroll.gameObject, out var view)) return false;
        for (var t = ui.HitTest(view.center)?.transform; t != null; t = t.parentTransform)
            if (t == scroll.transform) return true;
        return false;
    }

    private int ReadingOrder(Button a, Button b)
    {
        var pa = CentreOf(a);
        var pb = CentreOf(b);
        // Buttons whose centres are within a few pixels in height share a row.
        float rowTolerance = engine.Screen.Height * 0.02f;
        if (MathF.Abs(pa.Y - pb.Y) > rowTolerance) return pa.Y.CompareTo(pb.Y);
        return pa.X.CompareTo(pb.X);
    }

    private Vector2 CentreOf(Button button) =>
        ui.TryFindScreenRect(UiSystem.TapTargetOf(button), out var rect) ? rect.center : default;
}
