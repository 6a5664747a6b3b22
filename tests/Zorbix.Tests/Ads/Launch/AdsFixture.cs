using Zorbix.Ads.Presentation;
using Zorbix.Ads;
using Zorbix.App;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.Shared;
using Zorbix.Tests.SdkStandIns;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Ads.Launch;

/// <summary>
/// The game's scenes on a headless engine whose ads SDK runs on a manual scheduler and fills from a script, with
/// the real ad layer drawing the ads. The SDK's clock moves with the frames, so event timing is exact.
/// </summary>
internal sealed class AdsFixture : EngineFixture, IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly ManualScheduler Sdk = new();
    public readonly ScriptedFillSource Fills = new();
    public readonly RecordingPlatform Platform;
    public readonly List<string> LogLines = new();
    private readonly IDisposable schedulerScope;
    private readonly IDisposable networkScope;

    /// <param name="loadDeadline">How long the ads SDK lets a load take (8 s unless a test needs the launch countdown to end first).</param>
    public AdsFixture(bool policyAccepted = true, bool reachable = true, Action<GameEngine> prepare = null, TimeSpan? loadDeadline = null)
        : this(new RecordingPlatform { IsReachable = reachable }, policyAccepted, prepare, loadDeadline) { }

    private AdsFixture(RecordingPlatform platform, bool policyAccepted, Action<GameEngine> prepare, TimeSpan? loadDeadline)
        : base(Create(platform, policyAccepted, prepare, loadDeadline, out var schedulerScope, out var networkScope, out var fills, out var sdk), Frame)
    {
        Platform = platform;
        this.schedulerScope = schedulerScope;
        this.networkScope = networkScope;
        Fills = fills;
        Sdk = sdk;
        Engine.Log.Issued += (_, line) => LogLines.Add(line);
    }

    private static GameEngine Create(RecordingPlatform platform, bool policyAccepted, Action<GameEngine> prepare, TimeSpan? loadDeadline,
        out IDisposable schedulerScope, out IDisposable networkScope, out ScriptedFillSource fills, out ManualScheduler sdk)
    {
        CustomVexaPlayerActivity.Reset();
        AppStateNotifier.Reset();
        sdk = new ManualScheduler();
        fills = new ScriptedFillSource();
        schedulerScope = SdkEventScheduler.Use(sdk);
        networkScope = AdNetwork.Use(new AdNetwork(fills, loadDeadline ?? TimeSpan.FromSeconds(8)));
        return GameSetup.CreateEngine(new EngineOptions { Platform = platform.Services, LogOutput = TextWriter.Null },
            SceneIndex.Title, engine =>
            {
                if (policyAccepted) engine.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
                prepare?.Invoke(engine);
            });
    }

    public void Dispose()
    {
        networkScope.Dispose();
        schedulerScope.Dispose();
        CustomVexaPlayerActivity.Reset();
        AppStateNotifier.Reset();
    }

    public LaunchAds Launch => LiveInstance.Of(LaunchAds.instance, Engine);
    public AppOpenAds Resume => LiveInstance.Of(AppOpenAds.instance, Engine);
    public GameStartup Startup => LiveInstance.Of(GameStartup.instance, Engine);
    public AdLayer Layer => AdLayer.Of(Engine);
    public bool LaunchCanvasUp => Launch.LoadingCanvas.activeInHierarchy;

    /// <summary>Frames and the SDK's clock advance together.</summary>
    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Sdk.Advance(TimeSpan.FromSeconds(Frame));
            Step();
        }
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));

    /// <summary>Closes the ad in front through its own control, as a player does, once it can be closed.</summary>
    public void CloseAdLikeAPlayer()
    {
        for (int i = 0; i < 900 && Layer.IsInFront; i++)
        {
            if (Zorbix.Automation.ControlFinder.TryFindTapPoint(Engine, Zorbix.Ads.Presentation.AdLayerLayout.CloseName, out var at)
                || Zorbix.Automation.ControlFinder.TryFindTapPoint(Engine, Zorbix.Ads.Presentation.AdLayerLayout.ContinueName, out at))
                Engine.Input.QueueTap(at);
            Run();
        }
        Assert.False(Layer.IsInFront, "the ad could not be closed");
        Run(2);
    }

    /// <summary>The player leaves with Home and comes back, as the window host reports it.</summary>
    public void LeaveWithHome()
    {
        Engine.SetFocus(false);
        Engine.SetPaused(true);
        CustomVexaPlayerActivity.ReportHomePressed();
        AppStateNotifier.Report(AppState.Background);
        Run();
    }

    public void ComeBack()
    {
        Engine.SetPaused(false);
        Engine.SetFocus(true);
        AppStateNotifier.Report(AppState.Foreground);
        Run();
    }

    public static Task<AdFill> Never() => new TaskCompletionSource<AdFill>().Task;
}
