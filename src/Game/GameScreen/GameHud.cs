using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.Sound;
using Zorbix.UiKit;

namespace Zorbix.GameScreen;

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
        var root = UiBuilder.Canvas(world, "Canvas", 0).gameObject;
        var sound = SoundSettingsBuilder.AddManager(world, root);
        var screen = root.AddComponent<CanvasManager>();
        var controls = root.AddComponent<GameScreenControls>();
        screen.InterstitialAdUnitId = interstitialAdUnitId;

        PlayHudLayout.Build(world, root.transform, screen, controls);
        StartMenuLayout.Build(world, root.transform, screen, controls);
        GameOverPanelLayout.Build(world, root.transform, screen, controls);
        PausePanelLayout.Build(world, root.transform, screen, sound, controls);
        RatePromptLayout.Build(world, root.transform, screen, controls);
        ShareSheetLayout.Build(world, root.transform);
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

    private static Image BuildTransition(World world, Transform parent) =>
        UiBuilder.Paint(UiBuilder.Fill(world, "ImageTransition", parent), Color.Black);
}
