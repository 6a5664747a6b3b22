using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.RemoteServices;
using Zorbix.Shared;

namespace Zorbix.App;

/// <summary>The whole game on one engine: scenes registered, the first scene loaded, and the run's frames.</summary>
public sealed class GameApp
{
    private readonly IFrameHook hook;
    private readonly QueuedLogOutput logOutput;

    /// <param name="studio">Where the studio service is; none means offline.</param>
    /// <param name="hook">What drives or watches the run from outside, made once the app stands; none for a player's run.</param>
    public GameApp(LaunchOptions options, PlatformServices platform, IAudioBackend audio, StudioAddresses studio = null,
        Func<GameApp, IFrameHook> hook = null)
    {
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
        Studio.Attach(Engine.MainThread, Engine.Log);
        AdServices = new AdServices(Engine.DataFolder, Engine.Log);
        // An address known from the start reaches the SDKs before the first frame's launch ad request.
        AdServices.Update(Studio);
        // One install id for every service: the remote-services clients send the one ads and analytics send.
        Cloud = new StudioCloud(Engine, Studio, AdServices.InstallId);
        Engine.Services.Set(Studio);
        FrameLimit = options.Frames ?? (options.Headless ? LaunchOptions.DefaultHeadlessFrames : null);
        this.hook = hook?.Invoke(this);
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

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The frames this run takes before it ends by itself; null when it runs until it is asked to end.</summary>
    public long? FrameLimit { get; }

    /// <summary>The ads SDK's and the analytics client's link to the studio.</summary>
    public AdServices AdServices { get; }

    /// <summary>The cloud clients (remote configuration, push) over the studio.</summary>
    public StudioCloud Cloud { get; }

    /// <summary>Runs one frame; a hook acts first and looks at what the frame left.</summary>
    public void Frame(float realSeconds)
    {
        hook?.BeforeFrame(Frames + 1);
        Engine.Step(realSeconds);
        AdServices.Update(Studio);
        Cloud.Update();
        Frames++;
        hook?.AfterFrame(realSeconds);
    }

    /// <summary>True once the frame just run is the last one: the frame limit is reached or the run was asked to end.</summary>
    public bool ShouldQuit => (FrameLimit is long n && Frames >= n) || Engine.QuitRequested;

    /// <summary>Flushes state and closes the links to the studio; a hook sees the game before and after.</summary>
    public void Finish()
    {
        hook?.BeforeShutdown();
        Engine.Shutdown();
        hook?.AfterShutdown();
        AdServices.Dispose();
        Cloud.Dispose();
        logOutput?.Dispose();
    }
}
