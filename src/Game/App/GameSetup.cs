using Zorbix.Ads.Presentation;
using Zorbix.Engine;
using Zorbix.Replays;
using Zorbix.SdkStandIns;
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
    /// <param name="sdk">The run's SDK state (a fresh one when null): kept in <c>engine.Services</c>, current in
    /// every frame of this engine, and made current for the caller's flow too, so what the caller does next with the
    /// SDKs (the host reporting the window's state, the app linking them to the studio, a test) goes to this run.</param>
    public static GameEngine CreateEngine(EngineOptions options, int firstScene, Action<GameEngine> prepare = null,
        SdkContext sdk = null)
    {
        var engine = new GameEngine(options);
        sdk ??= new SdkContext();
        sdk.ReportFailure = engine.Log.Error;
        sdk.MakeCurrent();
        engine.Services.Set(sdk);
        engine.AddFrameScope(new SdkFrameScope(sdk));
        SceneCatalog.Register(engine);
        AdLayerLayout.Build(engine.World);
        NoticeLayout.Build(engine.World);
        DroppedReplays.Build(engine.World);
        prepare?.Invoke(engine);
        engine.Scenes.LoadScene(firstScene);
        return engine;
    }
}
