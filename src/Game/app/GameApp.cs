using Zorbix.Engine;
using Zorbix.Game;
using Zorbix.Scenes;
using Zorbix.Shared;

namespace Zorbix.App;

/// <summary>The whole game on one engine: scenes registered, the first scene loaded, the bot and the report.</summary>
public sealed class GameApp
{
    private readonly LaunchOptions options;
    private readonly AutoplayBot bot;
    private readonly RunObserver observer;
    private readonly long? frameLimit;
    private readonly InputScript script;

    /// <param name="studio">Where the studio service is; none means offline.</param>
    public GameApp(LaunchOptions options, IAppPlatform platform, IAudioBackend audio, StudioAddresses studio = null)
    {
        this.options = options;
        script = options.Script;
        Engine = new GameEngine(new EngineOptions
        {
            DataDirectory = options.DataDir ?? PreferenceStore.DefaultDirectory(),
            Seed = options.Seed,
            Platform = platform,
            Audio = audio,
        });
        Studio = studio ?? StudioAddresses.Offline();
        Studio.Attach(Engine.MainThread);
        SceneCatalog.Register(Engine);
        Engine.Scenes.LoadScene(SceneIndex.Title);
        observer = new RunObserver(Engine);
        if (options.Autoplay) bot = new AutoplayBot(Engine, options.AutoplayMissAfter, ScreenDrivers.Create());
        frameLimit = options.Frames ?? (options.Headless ? LaunchOptions.DefaultHeadlessFrames : null);
    }

    public GameEngine Engine { get; }

    /// <summary>The addresses of the studio service the game talks to; read on the main thread.</summary>
    public StudioAddresses Studio { get; }
    public RunObserver Observer => observer;

    /// <summary>Runs one frame; the bot acts first when autoplay is on.</summary>
    public void Frame(float realSeconds)
    {
        script?.Apply(Engine, observer.Frames + 1);
        bot?.BeforeFrame();
        observer.BeforeFrame();
        Engine.Step(realSeconds);
        observer.AfterFrame();
    }

    public bool ShouldQuit => (frameLimit is long n && observer.Frames >= n) || QuitAsked;

    /// <summary>True once the frame just run is the last one.</summary>
    public bool IsLastFrame => ShouldQuit;

    private bool QuitAsked => Engine.QuitRequested;

    /// <summary>Flushes state and prints the report when asked.</summary>
    public void Finish()
    {
        Engine.Shutdown();
        if (options.Report) Console.Out.WriteLine(RunReport.ToJson(observer, Engine));
    }
}
