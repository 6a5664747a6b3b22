namespace Zorbix.Tests.Support;

/// <summary>
/// The test classes that must not run beside one another, by what they share. Every other test class runs in
/// parallel with the rest: each builds its own engines, SDK state (<c>SdkContext</c>), folders and servers.
/// </summary>
public static class TestCollections
{
    /// <summary>
    /// Classes that run the game's scenes or its managers. A manager keeps itself in a static <c>instance</c>
    /// field that <c>LiveInstance</c> honours only for its own engine, so two engines waking managers at once would
    /// take the role from each other.
    /// </summary>
    public const string GameScenes = "the game's scenes";

    /// <summary>
    /// Classes that run the built game in a window under Xvfb. <c>xvfb-run -a</c> takes the first display number
    /// without a lock file, which two runs starting at once can both pick; and the real-input drivers wait for the
    /// game by the clock.
    /// </summary>
    public const string Window = "the window under Xvfb";
}
