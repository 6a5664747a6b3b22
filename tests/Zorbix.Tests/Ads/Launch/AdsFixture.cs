using Zorbix.Ads.Presentation;
using Zorbix.Ads;
using Zorbix.App;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;
using Zorbix.Shared;
using Zorbix.Tests.SdkStandIns;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Ads.Launch;

/// <summary>
/// The game's scenes on a headless engine whose ads SDK runs on a manual scheduler and fills from a script, with
/// the real ad layer drawing the ads. The SDK's clock moves with the frames, so event timing is exact.
/// </summary>
internal sealed class AdsFixture : EngineFixture
{
    public const float Frame = 1f / 60f;

    public readonly ManualScheduler Sdk = new();
    public readonly ScriptedFillSource Fills = new();
    public readonly RecordingPlatform Platform;
    public readonly List<string> LogLines = new();
    /// <summary>The run's SDK state: the home-press flag and the app state the tests look at and report.</summary>
    public readonly SdkContext StandIns;

    /// <param name="loadDeadline">How long the ads SDK lets a load take (8 s unless a test needs the launch countdown to end first).</param>
    public AdsFixture(bool policyAccepted = true, bool reachable = true, Action<GameEngine> prepare = null, TimeSpan? loadDeadline = null)
        : this(new RecordingPlatform { IsReachable = reachable }, policyAccepted, prepare, loadDeadline) { }

    private AdsFixture(RecordingPlatform platform, bool policyAccepted, Action<GameEngine> prepare, TimeSpan? loadDeadline)
        : base(Create(platform, policyAccepted, prepare, loadDeadline, out var standIns, out var fills, out var sdk), Frame)
    {
        Platform = platform;
        StandIns = standIns;
        Fills = fills;
        Sdk = sdk;
        Engine.Log.Issued += (_, line) => LogLines.Add(line);
    }

    private static GameEngine Create(RecordingPlatform platform, bool policyAccepted, Action<GameEngine> prepare, TimeSpan? loadDeadline,
        out SdkContext standIns, out ScriptedFillSource fills, out ManualScheduler sdk)
    {
        sdk = new ManualScheduler();
        fills = new ScriptedFillSource();
        standIns = new SdkContext(sdk, new AdNetwork(fills, loadDeadline ?? TimeSpan.FromSeconds(8)));
        return GameSetup.CreateEngine(new EngineOptions { Platform = platform.Services, LogOutput = TextWriter.Null },
            SceneIndex.Title, engine =>
            {
                if (policyAccepted) engine.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
                prepare?.Invoke(engine);
            }, standIns);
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
        StandIns.Activity.ReportHomePressed();
        StandIns.AppState.Report(AppState.Background);
        Run();
    }

    public void ComeBack()
    {
        Engine.SetPaused(false);
        Engine.SetFocus(true);
        StandIns.AppState.Report(AppState.Foreground);
        Run();
    }

    public static Task<AdFill> Never() => new TaskCompletionSource<AdFill>().Task;
}
