namespace Zorbix.Engine;

/// <summary>
/// Ambient state the game's code must see while it runs (an SDK's state for this run, say), handed to the engine by
/// whoever built it. The engine enters it around every frame and around each call of its own that reaches
/// components from outside a frame (focus and pause changes), on the thread that makes the call; enters may nest.
/// </summary>
public interface IFrameScope
{
    void Enter();

    /// <summary>Undoes the matching <see cref="Enter"/>.</summary>
    void Leave();
}
