using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// The keyboard on the UI. The submit key presses the focused button, else the main button of the card in front,
/// else it is a tap for the game in the middle of the window (it drops the block in play). Focus steps move a
/// focus between the buttons a tap could reach, in reading order; the focus shows only once the keyboard moved
/// it, and a press of the pointer hides it again. Buttons scrolled out of a viewport that a tap could reach count
/// too: focusing one scrolls it into view.
/// A card whose main button appears while the player has been pressing the submit key to play takes no submit key
/// for a moment, so the next press meant for the game does not press the card; its main button shows the focus.
/// A button pressed with the keyboard keeps the focus; when the focused button goes (its card closed, or a switch
/// showed its other state), the focus goes back to the button that opened what closed, else to the button now in
/// its place.
/// </summary>
internal sealed class UiKeyboard
{
    private readonly GameEngine engine;
    private readonly UiSystem ui;
    /// <summary>A submit key handed to the game this recently means the player is pressing keys to play.</summary>
    private const double KeyPlaySeconds = 1.5;
    private const int OpenersKept = 8;

    private readonly List<Button> reachable = new();
    /// <summary>Buttons that had the focus when something covered or replaced them, the latest last.</summary>
    private readonly List<Button> openers = new(OpenersKept);
    private Button focused;
    private Vector2 focusedAt;
    private bool shown;
    private Button arrivedMain;
    private double lastSubmitForGame = double.NegativeInfinity;
    private double ignoreSubmitUntil = double.NegativeInfinity;

    public UiKeyboard(GameEngine engine, UiSystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    /// <summary>The button with a visible focus, or null.</summary>
    public Button Focused => shown ? focused : null;

    /// <summary>A main button became active: its card is coming up.</summary>
    public void NoteMainButtonShown(Button button) => arrivedMain = button;

    public void Process()
    {
        var input = engine.Input;
        double now = engine.Time.UnscaledTime;
        if (arrivedMain != null) GuardArrival(now);
        if (focused != null)
        {
            if (ui.TryFindTapPoint(focused, out var at)) focusedAt = at;
            else Refocus();
        }
        if (input.RawPointerDown) shown = false;
        if (input.FocusStep != 0) Move(input.FocusStep);
        if (input.SubmitPressed) Submit(input, now);
    }

    private void GuardArrival(double now)
    {
        var main = arrivedMain;
        arrivedMain = null;
        if (now - lastSubmitForGame > KeyPlaySeconds || !main.IsAlive) return;
        ignoreSubmitUntil = now + UiSystem.ArrivalGuardSeconds;
        focused = main;
        shown = true;
    }

    private void Submit(InputState input, double now)
    {
        if (now < ignoreSubmitUntil)
        {
            focused ??= FindMain();
            shown = focused != null;
            return;
        }
        var target = Focused ?? FindMain();
        if (target != null)
        {
            focused = target;
            shown = true;
            if (ui.TryFindTapPoint(target, out var at)) focusedAt = at;
            target.onClick.InvokeGuarded(engine.Log, target);
            return;
        }
        lastSubmitForGame = now;
        input.TapForGame(new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f));
    }

    /// <summary>The focused button went out of reach: back to an opener that is reachable again, else to the button in its place.</summary>
    private void Refocus()
    {
        var lost = focused;
        focused = null;
        for (int i = openers.Count - 1; i >= 0; i--)
        {
            var opener = openers[i];
            if (opener == lost || !opener.IsAlive || !ui.TryFindTapPoint(opener, out _)) continue;
            focused = opener;
            openers.RemoveRange(i, openers.Count - i);
            return;
        }
        if (lost.IsAlive)
        {
            if (openers.Count == OpenersKept) openers.RemoveAt(0);
            openers.Add(lost);
        }
        focused = NearestTo(focusedAt);
    }

    /// <summary>The reachable button nearest a window point, within a small distance; null when none is that near.</summary>
    private Button NearestTo(Vector2 point)
    {
        CollectReachable();
        float limit = engine.Screen.Height * 0.05f;
        Button best = null;
        float bestDistance = limit * limit;
        foreach (var b in reachable)
        {
            float d = Vector2.DistanceSquared(CentreOf(b), point);
            if (d > bestDistance) continue;
            best = b;
            bestDistance = d;
        }
        return best;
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
