using Raylib_cs;

namespace Zorbix.Desktop.Input;

/// <summary>What the host reads of the gamepads, in the window library's standard layout (GLFW's gamepad mapping).</summary>
internal interface IGamepadSource
{
    /// <summary>Gamepads the source can hold; the mapper looks at each one.</summary>
    int Slots { get; }
    bool IsAvailable(int pad);
    /// <summary>The button went down since the last frame.</summary>
    bool WasPressed(int pad, GamepadButton button);
    bool IsDown(int pad, GamepadButton button);
    /// <summary>An axis from -1 to 1 (down and right positive for the sticks).</summary>
    float Axis(int pad, GamepadAxis axis);
}

/// <summary>The window library's gamepads: it maps every known pad to the standard layout through GLFW.</summary>
internal sealed class WindowGamepads : IGamepadSource
{
    public int Slots => 4;
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool WasPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
    public bool IsDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public float Axis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
