using Zorbix.Engine;

namespace Zorbix.Scenes;

/// <summary>Interim title scene: goes straight on to the game scene.</summary>
public static class TitleScene
{
    public static void Build(GameEngine engine) =>
        engine.World.Create("Title").AddComponent<StraightToGame>();

    private sealed class StraightToGame : Component
    {
        protected override void OnFirstFrame() => Scenes.LoadScene(SceneIndex.Game);
    }
}
