using System.Numerics;
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, touch and keys to the engine: the left button or a touch is the pointer,
/// Space taps the middle of the window, Escape is the back key.
/// </summary>
internal sealed class InputMapper
{
    private readonly InputState input;
    private readonly PointerTracker pointer;

    public InputMapper(InputState input)
    {
        this.input = input;
        pointer = new PointerTracker(input);
    }

    /// <summary>Queues what happened since the last frame; positions are in render pixels.</summary>
    public void Poll(int renderWidth, int renderHeight)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        pointer.Observe(down, position * ScreenToRenderScale(renderWidth, renderHeight));

        if (Raylib.IsKeyPressed(KeyboardKey.Space)) input.QueueTap(new Vector2(renderWidth * 0.5f, renderHeight * 0.5f));
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.QueueBackDown();
        if (Raylib.IsKeyReleased(KeyboardKey.Escape)) input.QueueBackUp();
    }

    /// <summary>Mouse positions come in screen units, which differ from pixels on a high-density display.</summary>
    private static Vector2 ScreenToRenderScale(int renderWidth, int renderHeight)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        return new Vector2(w > 0 ? (float)renderWidth / w : 1f, h > 0 ? (float)renderHeight / h : 1f);
    }
}
