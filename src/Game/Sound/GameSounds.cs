using Zorbix.Engine.Synthesis;
using Zorbix.Engine;

namespace Zorbix.Sound;

/// <summary>The game's sounds, synthesised on first use and kept for the rest of the run.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> cut = Make("Cut", CutSound.Render);
    private static readonly Lazy<AudioClip> fail = Make("Fail", FailSound.Render);
    private static readonly Lazy<AudioClip> perfectStack = Make("PerfectStack", PerfectStackSound.Render);
    private static readonly Lazy<AudioClip> buttonClick = Make("ButtonClick", ButtonClickSound.Render);
    private static readonly Lazy<AudioClip> gameOverJingle = Make("GameOverJingle", GameOverJingleSound.Render);
    private static readonly Lazy<AudioClip> backgroundMusic = Make("BackgroundMusic", BackgroundMusicSound.Render);

    /// <summary>A short woody tick for a block that was cut.</summary>
    public static AudioClip Cut => cut.Value;
    /// <summary>A soft low thud for a block that missed the tower.</summary>
    public static AudioClip Fail => fail.Value;
    /// <summary>A bell tone; the game raises the player's pitch with each perfect stack in a row.</summary>
    public static AudioClip PerfectStack => perfectStack.Value;
    public static AudioClip ButtonClick => buttonClick.Value;
    /// <summary>A short descending jingle of about 1.2 seconds.</summary>
    public static AudioClip GameOverJingle => gameOverJingle.Value;
    /// <summary>A quiet 16-second loop whose end runs seamlessly into its start.</summary>
    public static AudioClip BackgroundMusic => backgroundMusic.Value;

    /// <summary>
    /// Synthesises every sound on a pool thread, so the work overlaps the window opening; a scene that asks for a
    /// sound before it is ready waits for that one only.
    /// </summary>
    public static void PrepareInBackground() => Task.Run(() =>
    {
        _ = BackgroundMusic;
        _ = Cut;
        _ = PerfectStack;
        _ = ButtonClick;
        _ = Fail;
        _ = GameOverJingle;
    });

    private static Lazy<AudioClip> Make(string name, Func<float[]> render) =>
        new(() => Synth.Clip(name, render()), LazyThreadSafetyMode.ExecutionAndPublication);
}
