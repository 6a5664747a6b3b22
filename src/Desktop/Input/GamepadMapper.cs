using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Input;

/// <summary>
/// Feeds the gamepads to the engine as the keyboard's keys: the south button (A, cross) submits, so it drops the
/// block in play and presses a card's main button; the pad and the left stick move the focus (right and down
/// forwards); the east button (B, circle) is the back key. A stick counts once each time it is pushed past half way.
/// Nothing reaches the game while the window is out of focus.
/// </summary>
internal sealed class GamepadMapper
{
    private const float StickThreshold = 0.5f;
    private const int MaxPads = 8;

    private readonly InputState input;
    private readonly IGamepadSource pads;
    private readonly int[] stickDirection = new int[MaxPads];
    private bool backDown;

    public GamepadMapper(InputState input, IGamepadSource pads)
    {
        this.input = input;
        this.pads = pads;
    }

    public void Poll(bool hasFocus)
    {
        bool anyBackDown = false;
        int slots = Math.Min(pads.Slots, MaxPads);
        for (int pad = 0; pad < slots; pad++)
        {
            if (!pads.IsAvailable(pad))
            {
                stickDirection[pad] = 0;
                continue;
            }
            anyBackDown |= pads.IsDown(pad, GamepadButton.RightFaceRight);
            if (!hasFocus) continue;
            if (pads.WasPressed(pad, GamepadButton.RightFaceDown)) input.QueueSubmit();
            if (pads.WasPressed(pad, GamepadButton.LeftFaceRight) || pads.WasPressed(pad, GamepadButton.LeftFaceDown)) input.QueueFocusStep(1);
            if (pads.WasPressed(pad, GamepadButton.LeftFaceLeft) || pads.WasPressed(pad, GamepadButton.LeftFaceUp)) input.QueueFocusStep(-1);
            StepWithStick(pad);
        }
        if (anyBackDown && !backDown && hasFocus)
        {
            input.QueueBackDown();
            backDown = true;
        }
        else if (!anyBackDown && backDown)
        {
            input.QueueBackUp();
            backDown = false;
        }
    }

    private void StepWithStick(int pad)
    {
        float x = pads.Axis(pad, GamepadAxis.LeftX), y = pads.Axis(pad, GamepadAxis.LeftY);
        float along = MathF.Abs(x) >= MathF.Abs(y) ? x : y;
        int direction = along > StickThreshold ? 1 : along < -StickThreshold ? -1 : 0;
        if (direction != 0 && direction != stickDirection[pad]) input.QueueFocusStep(direction);
        stickDirection[pad] = direction;
    }
}
