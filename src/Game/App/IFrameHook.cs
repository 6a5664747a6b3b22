namespace Zorbix.App;

/// <summary>
/// Something that drives or watches a run from outside the game, frame by frame (a bot, an input script, the
/// report's figures). A player's run has none: the host hands one to <see cref="GameApp"/> only when the command
/// line asks for it.
/// </summary>
public interface IFrameHook
{
    /// <summary>Before the engine steps the given frame (counted from 1).</summary>
    void BeforeFrame(long frame);

    /// <summary>Once the frame has run, with the real seconds it was given.</summary>
    void AfterFrame(float realSeconds);

    /// <summary>The run is ending and the game still stands.</summary>
    void BeforeShutdown();

    /// <summary>The engine has shut down and flushed what it keeps; the SDKs' links are still open.</summary>
    void AfterShutdown();
}
