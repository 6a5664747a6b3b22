/*
 * Ties scene indexes to their build methods; GameSetup runs it before queueing the first scene.
 */
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Stack;
using Zorbix.Title;

namespace Zorbix.App;

/// <summary>Registers the game's scenes with an engine.</summary>
public static class SceneCatalog
{
    public static void Register(GameEngine engine)
    {
        // Passes the builder itself; nothing is built here.
        engine.Scenes.Register(SceneIndex.Title, "Title", TitleScene.Build);
        engine.Scenes.Register(SceneIndex.Game, "Game", GameScene.Build);
    }
}
