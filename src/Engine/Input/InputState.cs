using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// The pointer and the back key as the game sees them in one frame. Hosts and test scripts queue what
/// happened between frames, in order; each frame latches it, and the UI may take a press for itself.
/// A press counts however soon it was released: a press and its release in one frame give both
/// <see cref="PointerDown"/> and <see cref="PointerUp"/>. A second press queued in the same frame waits
/// for the next one, so quick taps are never merged.
/// </summary>
public sealed class InputState
{
    /// <summary>Pointer events kept between two frames; consecutive moves take one slot.</summary>
    public const int PendingCapacity = 64;

    private enum PointerChange : byte { Move, Down, Up }

    private struct PendingPointer
    {
        public PointerChange Change;
        public Vector2 Position;
    }

    private readonly PendingPointer[] pending = new PendingPointer[PendingCapacity];
    private int pendingStart, pendingCount;
    private bool queuedBackUp, queuedBackDown;
    private bool queuedSubmit;
    private int queuedFocusStep;
    private float queuedScroll;
    private bool held;

    /// <summary>The pointer went down this frame and no control took the press.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The pointer went down this frame, whether or not a control took it.</summary>
    public bool RawPointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool PointerHeld => held;
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>
    /// Where this frame's press went down. A press and a release in one frame leave <see cref="PointerPosition"/>
    /// where the release was, which may be elsewhere.
    /// </summary>
    public Vector2 PressPosition { get; private set; }
    public bool BackReleased { get; private set; }
    /// <summary>The submit key (Space, Enter) went down this frame: the UI presses a button with it or hands it to the game as a tap.</summary>
    public bool SubmitPressed { get; private set; }
    /// <summary>How far the keyboard moved the focus this frame: positive forwards (Tab, right, down), negative back.</summary>
    public int FocusStep { get; private set; }
    public bool BackHeld { get; private set; }
    /// <summary>Notches the mouse wheel turned this frame: positive away from the player (scroll up), negative towards.</summary>
    public float ScrollWheel { get; private set; }

    public void QueuePointerMove(Vector2 position)
    {
        if (pendingCount > 0 && pending[Slot(pendingCount - 1)].Change == PointerChange.Move)
            pending[Slot(pendingCount - 1)].Position = position;
        else Enqueue(PointerChange.Move, position);
    }

    public void QueuePointerDown(Vector2 position) => Enqueue(PointerChange.Down, position);

    public void QueuePointerUp(Vector2 position) => Enqueue(PointerChange.Up, position);

    /// <summary>A press and release at one spot, as a quick tap gives.</summary>
    public void QueueTap(Vector2 position)
    {
        QueuePointerDown(position);
        QueuePointerUp(position);
    }

    public void QueueSubmit() => queuedSubmit = true;

    public void QueueFocusStep(int step) => queuedFocusStep += step;

    public void QueueScroll(float notches) => queuedScroll += notches;

    public void QueueBackDown() => queuedBackDown = true;
    public void QueueBackUp() => queuedBackUp = true;

    public void QueueBackPress()
    {
        QueueBackDown();
        QueueBackUp();
    }

    /// <summary>A control took this frame's press: the game no longer sees it.</summary>
    public void ConsumePointerDown() => PointerDown = false;

    /// <summary>
    /// A tap that only the game sees, at a window pixel, this frame: what the submit key does when no button
    /// takes it. A frame that already has a press gets it on the next one instead.
    /// </summary>
    internal void TapForGame(Vector2 position)
    {
        if (RawPointerDown || held)
        {
            QueueTap(position);
            return;
        }
        PointerDown = PointerUp = true;
        PointerPosition = PressPosition = position;
    }

    /// <summary>A layer in front took this frame's back key: the game no longer sees it.</summary>
    public void ConsumeBackReleased() => BackReleased = false;

    internal void BeginFrame()
    {
        bool down = false, up = false;
        while (pendingCount > 0)
        {
            var next = pending[pendingStart];
            if (next.Change == PointerChange.Down && down) break;
            PointerPosition = next.Position;
            if (next.Change == PointerChange.Down)
            {
                down = held = true;
                PressPosition = next.Position;
            }
            else if (next.Change == PointerChange.Up)
            {
                up = true;
                held = false;
            }
            pendingStart = (pendingStart + 1) % PendingCapacity;
            pendingCount--;
        }
        RawPointerDown = PointerDown = down;
        PointerUp = up;

        SubmitPressed = queuedSubmit;
        FocusStep = queuedFocusStep;
        queuedSubmit = false;
        queuedFocusStep = 0;
        ScrollWheel = queuedScroll;
        queuedScroll = 0f;

        BackReleased = queuedBackUp;
        if (queuedBackDown) BackHeld = true;
        if (queuedBackUp) BackHeld = false;
        queuedBackUp = queuedBackDown = false;
    }

    /// <summary>Keeps an event for the next frame; a host stalled for dozens of clicks loses the newest.</summary>
    private void Enqueue(PointerChange change, Vector2 position)
    {
        if (pendingCount == PendingCapacity) return;
        pending[Slot(pendingCount)] = new PendingPointer { Change = change, Position = position };
        pendingCount++;
    }

    private int Slot(int index) => (pendingStart + index) % PendingCapacity;
}
