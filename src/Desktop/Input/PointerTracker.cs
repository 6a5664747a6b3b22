using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Desktop.Input;

/// <summary>Turns the pointer's button changes and position into the presses, releases and moves the engine queues.</summary>
internal sealed class PointerTracker
{
    private readonly InputState input;
    private bool wasDown;
    private bool hasPosition;
    private Vector2 lastPosition;

    public PointerTracker(InputState input) => this.input = input;

    /// <summary>Whether the button is down as far as the events seen so far tell.</summary>
    public bool IsDown => wasDown;

    /// <summary>The button is (still) <paramref name="down"/> at <paramref name="position"/>: a change queues a press or release, else a move.</summary>
    public void Observe(bool down, Vector2 position)
    {
        if (down && !wasDown) input.QueuePointerDown(position);
        else if (!down && wasDown) input.QueuePointerUp(position);
        else if (!hasPosition || position != lastPosition) input.QueuePointerMove(position);
        wasDown = down;
        hasPosition = true;
        lastPosition = position;
    }
}
