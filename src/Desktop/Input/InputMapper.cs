using System.Numerics;
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keys to the engine: the left button is the pointer (a touch screen
/// arrives as it), Space taps the middle of the window, Escape is the back key. Button and key presses
/// come from event queues, so a click or key press counts however soon it is released.
/// </summary>
internal sealed class InputMapper
{
    private readonly InputState input;
    private readonly PointerTracker pointer;
    private readonly MouseButtonEvents buttons;
    private bool backDown;

    /// <param name="buttons">The button events of the window; null samples the button once a frame instead.</param>
    public InputMapper(InputState input, MouseButtonEvents buttons)
    {
        this.input = input;
        this.buttons = buttons;
        pointer = new PointerTracker(input);
    }

    /// <summary>Queues what happened since the last frame; positions are in render pixels.</summary>
    public void Poll(int renderWidth, int renderHeight, KeyPresses keys)
    {
        var scale = ScreenToRenderScale(renderWidth, renderHeight);
        bool down;
        if (buttons != null)
        {
            for (int i = 0; i < buttons.Count; i++) pointer.Observe(buttons[i].Down, buttons[i].Position * scale);
            buttons.Clear();
            down = pointer.IsDown;
        }
        else down = Raylib.IsMouseButtonDown(MouseButton.Left);
        pointer.Observe(down, Raylib.GetMousePosition() * scale);

        if (keys.WasPressed(KeyboardKey.Space)) input.QueueTap(new Vector2(renderWidth * 0.5f, renderHeight * 0.5f));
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

    /// <summary>Mouse positions come in screen units, which differ from pixels on a high-density display.</summary>
    private static Vector2 ScreenToRenderScale(int renderWidth, int renderHeight)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        return new Vector2(w > 0 ? (float)renderWidth / w : 1f, h > 0 ? (float)renderHeight / h : 1f);
    }
}
