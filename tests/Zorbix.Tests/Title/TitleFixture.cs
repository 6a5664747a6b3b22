using Zorbix.Ads;
using Zorbix.App;
using Zorbix.Automation;
using Zorbix.Engine;
using Zorbix.SdkStandIns;
using Zorbix.Shared;
using Zorbix.Sound;
using Zorbix.Tests.Support;
using Zorbix.Title;

namespace Zorbix.Tests.Title;

/// <summary>The game's scenes on a headless engine with an in-memory store, the title scene loaded and its first frame run.</summary>
internal sealed class TitleFixture : EngineFixture
{
    public const float Frame = 1f / 60f;
    private const int MaxFramesToWait = 120;

    public readonly RecordingPlatform Platform;
    public readonly RecordingAudioBackend Audio;
    public readonly List<string> LogLines = new();

    /// <param name="sdk">The run's SDK state; a fresh one (pool threads, no ad service) when null.</param>
    public TitleFixture(bool policyAccepted = false, SdkContext sdk = null)
        : this(new RecordingPlatform(), new RecordingAudioBackend(), policyAccepted, sdk) { }

    private TitleFixture(RecordingPlatform platform, RecordingAudioBackend audio, bool policyAccepted, SdkContext sdk)
        : base(GameSetup.CreateEngine(new EngineOptions { Platform = platform.Services, Audio = audio, LogOutput = TextWriter.Null },
            SceneIndex.Title, engine =>
            {
                if (policyAccepted) engine.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            }, sdk), Frame)
    {
        Platform = platform;
        Audio = audio;
        Engine.Log.Issued += (_, line) => LogLines.Add(line);
        Step();
        // The studio's splash covers the title for a moment as the game starts.
        for (int i = 0; i < MaxFramesToWait && StartupScreenUp; i++) Step();
    }

    public GameStartup Startup => LiveInstance.Of(GameStartup.instance, Engine);
    public bool StartupScreenUp => Startup?.LoadingCanvas.activeInHierarchy == true;

    public FirstScreenController Title => Engine.World.FindFirst<FirstScreenController>();
    public LoadGame Gate => LiveInstance.Of(LoadGame.instance, Engine);
    public LaunchAds Launch => LiveInstance.Of(LaunchAds.instance, Engine);
    public VolumeManager Volume => LiveInstance.Of(VolumeManager.instance, Engine);
    public GameObject PrivacyPanel => Gate.PrivacyPolicyPanel;
    public GameObject LoadingCanvas => Launch.LoadingCanvas;
    public bool ResumeManagerLive => LiveInstance.Of(AppOpenAds.instance, Engine) != null;
    public int Scene => Engine.Scenes.ActiveSceneIndex;

    public void Back()
    {
        Engine.Input.QueueBackPress();
        Step();
    }

    /// <summary>Taps the named control of the gate or the title once it can be pressed (panels pop in first).</summary>
    public void Tap(string control)
    {
        if (ControlFinder.Find(Engine, control) == null) throw new Xunit.Sdk.XunitException($"no control {control}");
        for (int i = 0; i < MaxFramesToWait; i++)
        {
            if (ControlFinder.TryFindTapPoint(Engine, control, out var at))
            {
                Engine.Input.QueueTap(at);
                Step();
                return;
            }
            Step();
        }
        throw new Xunit.Sdk.XunitException($"{control} never became tappable");
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
