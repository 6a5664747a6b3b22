using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes;

/// <summary>Interim screen objects of the game scene that the tower logic shows and hides.</summary>
public sealed class GameHud
{
    public GameObject StartCanvas, ScoreText, PauseButton, PausePanel;

    public static GameHud Build(World world)
    {
        var root = world.Create("Canvas");
        root.AddComponent<CanvasManager>();
        return new GameHud
        {
            StartCanvas = SceneKit.Node(world, "StartCanvas", root.transform),
            ScoreText = SceneKit.Node(world, "ScoreText", root.transform),
            PauseButton = SceneKit.Node(world, "PauseButton", root.transform, active: false),
            PausePanel = SceneKit.Node(world, "PausePanel", root.transform, active: false),
        };
    }
}
