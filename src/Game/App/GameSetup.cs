using Zorbix.Ads.Presentation;
using Zorbix.Engine;
using Zorbix.Replays;
using Zorbix.UiKit;

namespace Zorbix.App;

/// <summary>
/// Builds an engine with the game's scenes registered, the full-screen ad layer in place, and the first scene queued to load on the first frame:
/// the one way the app, the tests and the benchmark start the game.
/// </summary>
public static class GameSetup
{
    /// <param name="prepare">Runs once the scenes are registered and before the first is queued: a place to seed the
    /// preference store, put objects in place that outlive scene loads, or register a scene of one's own.</param>
    public static GameEngine CreateEngine(EngineOptions options, int firstScene, Action<GameEngine> prepare = null)
    {
        var engine = new GameEngine(options);
        SceneCatalog.Register(engine);
        AdLayerLayout.Build(engine.World);
        NoticeLayout.Build(engine.World);
        DroppedReplays.Build(engine.World);
        prepare?.Invoke(engine);
        engine.Scenes.LoadScene(firstScene);
        return engine;
    }
}
