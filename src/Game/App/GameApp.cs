using Zorbix.Ads;
using Zorbix.App.Automation;
using Zorbix.Engine;
using Zorbix.RemoteServices;
using Zorbix.Shared;
using Zorbix.Stack;

namespace Zorbix.App;

/// <summary>The whole game on one engine: scenes registered, the first scene loaded, the bot and the report.</summary>
public sealed class GameApp
{
    private readonly LaunchOptions options;
    private readonly AutoplayBot bot;
    private readonly RunObserver observer;
    private readonly long? frameLimit;
    private readonly InputScript script;
    private readonly RunCost cost;
    private readonly TowerRetention retention;
    private readonly QueuedLogOutput logOutput;

    /// <param name="studio">Where the studio service is; none means offline.</param>
    public GameApp(LaunchOptions options, PlatformServices platform, IAudioBackend audio, StudioAddresses studio = null)
    {
        this.options = options;
        script = options.Script;
        Engine = GameSetup.CreateEngine(new EngineOptions
        {
            Seed = options.Seed,
            Platform = platform,
            Audio = audio,
            // A flood of lines (push messages) must not slow the frames: the developer log is written off the main thread.
            LogOutput = options.Log ? logOutput = new QueuedLogOutput(Console.Error) : null,
        }, SceneIndex.Title, engine => engine.Services.Set(new RunSwitches
        {
            DeveloperLog = options.Log,
            TestAds = options.TestAds,
            LaunchInterstitial = options.LaunchInterstitial,
        }));
        Studio = studio ?? StudioAddresses.Offline();
        Studio.Attach(Engine.MainThread);
        AdServices = new AdServices(Engine.DataFolder, Engine.Log);
        // An address known from the start reaches the SDKs before the first frame's launch ad request.
        AdServices.Update(Studio);
        Cloud = new StudioCloud(Engine, Studio);
        Engine.Services.Set(Studio);
        observer = new RunObserver(Engine);
        if (options.Autoplay) bot = new AutoplayBot(Engine, options.AutoplayMissAfter, ScreenDrivers.Create(), options.AutoplayCuts);
        frameLimit = options.Frames ?? (options.Headless ? LaunchOptions.DefaultHeadlessFrames : null);
        if (options.Report)
        {
            cost = new RunCost(frameLimit ?? RunCost.UnboundedRunFrames);
            retention = new TowerRetention();
        }
    }

    /// <summary>Starts what the first scenes will need and what takes a while to make (the synthesised sounds) on pool threads.</summary>
    public static void PrepareInBackground() => Zorbix.Sound.GameSounds.PrepareInBackground();

    /// <summary>Exit code of a copy started on a data folder that another copy holds.</summary>
    public const int FolderInUseExitCode = 3;

    public static string FolderInUseMessage(string dataFolder) =>
        $"Another copy of Zorbix is already running on the data folder {dataFolder}; " +
        "close it first, or start this one with --data-dir DIR.";

    public GameEngine Engine { get; }

    /// <summary>The addresses of the studio service the game talks to; read on the main thread.</summary>
    public StudioAddresses Studio { get; }
    public RunObserver Observer => observer;

    /// <summary>The ads SDK's and the analytics client's link to the studio.</summary>
    public AdServices AdServices { get; }

    /// <summary>The cloud clients (remote configuration, push) over the studio.</summary>
    public StudioCloud Cloud { get; }

    /// <summary>Runs one frame; the bot acts first when autoplay is on.</summary>
    public void Frame(float realSeconds)
    {
        script?.Apply(Engine, observer.Frames + 1);
        bot?.BeforeFrame();
        observer.BeforeFrame();
        Engine.Step(realSeconds);
        AdServices.Update(Studio);
        Cloud.Update();
        observer.AfterFrame();
        cost?.AfterFrame(realSeconds);
        retention?.AfterFrame(LiveInstance.Of(GameManager.instance, Engine), observer.WarmedUp);
    }

    /// <summary>True once the frame just run is the last one: the frame limit is reached or the run was asked to end.</summary>
    public bool ShouldQuit => (frameLimit is long n && observer.Frames >= n) || Engine.QuitRequested;

    /// <summary>Flushes state and prints the report when asked.</summary>
    public void Finish()
    {
        cost?.Stop();
        retention?.Stop(LiveInstance.Of(GameManager.instance, Engine));
        Engine.Shutdown();
        if (options.Report) Console.Out.WriteLine(RunReport.ToJson(observer, Engine, AdServices.EventQueue, cost, retention));
        AdServices.Dispose();
        Cloud.Dispose();
        logOutput?.Dispose();
    }
}
