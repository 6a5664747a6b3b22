using Raylib_cs;

namespace Zorbix.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, from the window library's queue of key presses: a key let go
/// within the frame it went down in is still there, where the per-frame key state would have missed it.
/// Read once a frame, before anything asks.
/// </summary>
internal sealed class KeyPresses
{
    private const int Capacity = 16;
    private readonly int[] keys = new int[Capacity];
    private int count;

    public void Poll()
    {
        count = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (count < Capacity) keys[count++] = key;
    }

    public bool WasPressed(KeyboardKey key)
    {
        for (int i = 0; i < count; i++) if (keys[i] == (int)key) return true;
        return false;
    }
}
