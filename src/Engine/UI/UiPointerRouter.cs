using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// Turns the pointer into button presses and clicks. A press that lands on a graphic that catches presses is
/// taken from the game; a button clicks when the press is released over it while it can still be used, so a press
/// on one button and a release on another clicks neither, even within one frame. A press
/// in a scrolling viewport that moves far enough drags the content instead and clicks nothing; the mouse wheel
/// scrolls the viewport under the pointer.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly GameEngine engine;
    private readonly UiSystem ui;
    private Button pressed;
    private Graphic pressedGraphic;
    private readonly UiScrollDrag drag = new();

    public UiPointerRouter(GameEngine engine, UiSystem ui)
    {
        this.engine = engine;
        this.ui = ui;
    }

    public Button Pressed => pressed;

    public void Process()
    {
        var input = engine.Input;
        if (pressed != null && !pressed.IsAlive) Release();
        if (input.RawPointerDown) Press(input);
        if (input.ScrollWheel != 0f) ScrollRect.Around(ui.HitTest(input.PointerPosition)?.transform)?.ScrollByWheel(input.ScrollWheel);

        var position = input.PointerPosition;
        if (drag.Follow(position)) Release();
        if (!input.PointerHeld) drag.End();
        if (pressed == null) return;

        if (input.PointerUp)
        {
            var button = pressed;
            bool click = button.IsUsable && FindButton(ui.HitTest(position)) == button;
            Release();
            if (click) button.onClick.InvokeGuarded(engine.Log, button);
        }
        else if (!input.PointerHeld) Release();
        else pressed.SetPressed(IsOver(pressedGraphic, position));
    }

    private void Press(InputState input)
    {
        Release();
        var hit = ui.HitTest(input.PressPosition);
        drag.Begin(hit, input.PressPosition);
        if (hit == null) return;
        input.ConsumePointerDown();
        var button = FindButton(hit);
        if (button == null || !button.IsUsable) return;
        pressed = button;
        pressedGraphic = hit;
        button.SetPressed(true);
    }

    private void Release()
    {
        pressed?.SetPressed(false);
        pressed = null;
        pressedGraphic = null;
    }

    private bool IsOver(Graphic graphic, Vector2 windowPoint) =>
        graphic.IsAlive && ui.TryFindScreenRect(graphic.gameObject, out var rect) && rect.Contains(windowPoint);

    /// <summary>The button a hit graphic belongs to: the nearest one on its object or above it.</summary>
    private static Button FindButton(Graphic hit)
    {
        for (var t = hit?.transform; t != null; t = t.parentTransform)
        {
            var button = t.gameObject.GetComponent<Button>();
            if (button != null) return button;
        }
        return null;
    }
}
