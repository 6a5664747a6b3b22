using System.Numerics;
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keys to the engine: the left button is the pointer (a touch screen
/// arrives as it), the wheel scrolls, Space and Enter submit, Tab (Shift+Tab) and the arrow keys move the focus, Escape is the
/// back key. Button and key presses come from event queues, so a click or key press counts however soon it is
/// released. While the window is out of focus nothing reaches the game, and the click that brings it back
/// (its press and its release) is not a tap.
/// </summary>
internal sealed class InputMapper
{
    private readonly InputState input;
    private readonly PointerTracker pointer;
    private readonly MouseButtonEvents buttons;
    private bool backDown;
    private bool hadFocus = true;
    /// <summary>A press was dropped with the focus and its release has not come yet.</summary>
    private bool droppedPressOpen;

    /// <param name="buttons">The button events of the window; null samples the button once a frame instead.</param>
    public InputMapper(InputState input, MouseButtonEvents buttons)
    {
        this.input = input;
        this.buttons = buttons;
        pointer = new PointerTracker(input);
    }

    /// <summary>Queues what happened since the last frame; positions are in render pixels.</summary>
    public void Poll(int renderWidth, int renderHeight, KeyPresses keys, bool hasFocus)
    {
        bool refocused = hasFocus && !hadFocus;
        hadFocus = hasFocus;
        if (!hasFocus || refocused)
        {
            DropButtonEvents();
            if (!hasFocus) return;
        }

        var scale = ScreenToRenderScale(renderWidth, renderHeight);
        bool down;
        if (buttons != null)
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                if (droppedPressOpen)
                {
                    // The rest of the click that focused the window.
                    if (!buttons[i].Down) droppedPressOpen = false;
                    continue;
                }
                pointer.Observe(buttons[i].Down, buttons[i].Position * scale);
            }
            buttons.Clear();
            down = pointer.IsDown;
        }
        else down = Raylib.IsMouseButtonDown(MouseButton.Left) && !droppedPressOpen;
        if (buttons == null && droppedPressOpen && !Raylib.IsMouseButtonDown(MouseButton.Left)) droppedPressOpen = false;
        pointer.Observe(down, Raylib.GetMousePosition() * scale);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.QueueScroll(wheel);

        if (keys.WasPressed(KeyboardKey.Space) || keys.WasPressed(KeyboardKey.Enter) || keys.WasPressed(KeyboardKey.KpEnter))
            input.QueueSubmit();
        if (keys.WasPressed(KeyboardKey.Tab))
            input.QueueFocusStep(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? -1 : 1);
        if (keys.WasPressed(KeyboardKey.Right) || keys.WasPressed(KeyboardKey.Down)) input.QueueFocusStep(1);
        if (keys.WasPressed(KeyboardKey.Left) || keys.WasPressed(KeyboardKey.Up)) input.QueueFocusStep(-1);
        if (keys.WasPressed(KeyboardKey.Escape) && !backDown)
        {
            input.QueueBackDown();
            backDown = true;
        }
        if (backDown && !Raylib.IsKeyDown(KeyboardKey.Escape))
        {
            input.QueueBackUp();
            backDown = false;
        }
    }

    /// <summary>Forgets the button's events since the last frame, remembering a press whose release is still to come.</summary>
    private void DropButtonEvents()
    {
        if (buttons != null)
        {
            for (int i = 0; i < buttons.Count; i++) droppedPressOpen = buttons[i].Down;
            buttons.Clear();
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left)) droppedPressOpen = true;
        if (pointer.IsDown) pointer.Observe(false, Raylib.GetMousePosition());
    }

    /// <summary>Mouse positions come in screen units, which differ from pixels on a high-density display.</summary>
    private static Vector2 ScreenToRenderScale(int renderWidth, int renderHeight)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        return new Vector2(w > 0 ? (float)renderWidth / w : 1f, h > 0 ? (float)renderHeight / h : 1f);
    }
}
