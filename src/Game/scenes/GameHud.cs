/*
 * Assembles the game scene's interface under one canvas object and returns handles to a few of its
 * parts. Build puts the controllers on the root first, then hands them to the layout builders,
 * which create their own branches, hook buttons to controller methods and write the pieces back
 * into controller fields. Build reads those fields to fill the returned GameHud, so the layouts
 * have to run before that point.
 */
using Zorbix.Engine;
using Zorbix.Scenes.GameScreen;
using Zorbix.Screens;

namespace Zorbix.Scenes;

/// <summary>
/// The game scene's screen: a portrait canvas carrying the screen controller and its sound manager, with the
/// play view, the start menu, the game-over, pause and rate cards, and the black cover, drawn in that order.
/// </summary>
public sealed class GameHud
{
    public CanvasManager Screen;
    public GameObject StartCanvas, ScoreText, PauseButton, PausePanel;

    public static GameHud Build(World world, string interstitialAdUnitId)
    {
        var root = world.Create("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<SoundPlayer>();
        var sound = root.AddComponent<VolumeManager>();
        var screen = root.AddComponent<CanvasManager>();
        var controls = root.AddComponent<GameScreenControls>();

        sound.ButtonSound = GameSounds.ButtonClick;
        sound.gameOverMusic = GameSounds.GameOverJingle;
        // Must be set before the pause panel is built: its sound switches call SetActive on this
        // object to match the stored music setting, and would fail on null.
        sound.BackgroundMusic = BuildMusic(world, root.transform);
        screen.InterstitialAdUnitId = interstitialAdUnitId;

        PlayHudLayout.Build(world, root.transform, screen, controls);
        StartMenuLayout.Build(world, root.transform, screen, controls);
        GameOverPanelLayout.Build(world, root.transform, screen, controls);
        PausePanelLayout.Build(world, root.transform, screen, sound, controls);
        RatePromptLayout.Build(world, root.transform, screen, controls);
        screen.imageTransition = BuildTransition(world, root.transform);

        return new GameHud
        {
            Screen = screen,
            StartCanvas = screen.uiMenu.gameObject,
            ScoreText = screen.scoreText.gameObject,
            PauseButton = screen.PauseButton,
            PausePanel = screen.pauseGamePanel,
        };
    }

    private static GameObject BuildMusic(World world, Transform parent)
    {
        var music = world.Create("BackgroundMusic", parent);
        var player = music.AddComponent<SoundPlayer>();
        player.clip = GameSounds.BackgroundMusic;
        player.loop = true;
        // Ties the start of the music to this object being enabled, which is why the music setting
        // is applied through SetActive.
        player.playOnEnable = true;
        return music;
    }

    private static Image BuildTransition(World world, Transform parent)
    {
        var cover = HudKit.Paint(HudKit.Layer(world, "ImageTransition", parent), Color.Black);
        // The cover fills the screen and lies on top of the other layers, so it has to let presses
        // through to the buttons below.
        cover.raycastTarget = false;
        return cover;
    }
}
