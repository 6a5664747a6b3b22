using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// The pointer and the back key as the game sees them in one frame. Hosts and test scripts queue what
/// happened between frames; each frame latches it, and the UI may take a press for itself.
/// </summary>
public sealed class InputState
{
    private bool queuedDown, queuedUp, queuedBackUp, queuedBackDown;
    private Vector2 queuedPosition;
    private bool held;

    /// <summary>The pointer went down this frame and no control took the press.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The pointer went down this frame, whether or not a control took it.</summary>
    public bool RawPointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool PointerHeld => held;
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool BackReleased { get; private set; }
    public bool BackHeld { get; private set; }

    public void QueuePointerMove(Vector2 position) => queuedPosition = position;

    public void QueuePointerDown(Vector2 position)
    {
        queuedPosition = position;
        queuedDown = true;
    }

    public void QueuePointerUp(Vector2 position)
    {
        queuedPosition = position;
        queuedUp = true;
    }

    /// <summary>A press and release at one spot, as a quick tap gives.</summary>
    public void QueueTap(Vector2 position)
    {
        QueuePointerDown(position);
        QueuePointerUp(position);
    }

    public void QueueBackDown() => queuedBackDown = true;
    public void QueueBackUp() => queuedBackUp = true;

    public void QueueBackPress()
    {
        QueueBackDown();
        QueueBackUp();
    }

    /// <summary>A control took this frame's press: the game no longer sees it.</summary>
    public void ConsumePointerDown() => PointerDown = false;

    /// <summary>A layer in front took this frame's back key: the game no longer sees it.</summary>
    public void ConsumeBackReleased() => BackReleased = false;

    internal void BeginFrame()
    {
        PointerPosition = queuedPosition;
        RawPointerDown = PointerDown = queuedDown;
        PointerUp = queuedUp;
        if (queuedDown) held = true;
        if (queuedUp) held = false;
        BackReleased = queuedBackUp;
        if (queuedBackDown) BackHeld = true;
        if (queuedBackUp) BackHeld = false;
        queuedDown = queuedUp = queuedBackUp = queuedBackDown = false;
    }
}
