/*
 * Builds a game engine for the title tests, registers the scenes, loads the title and runs one
 * frame, then offers steps, taps and lookups on top of it. Time moves when a test steps the
 * engine, in frames of a sixtieth of a second.
 */
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.Scenes;
using Zorbix.Scenes.Title;
using Zorbix.Screens;

namespace Zorbix.Tests.Screens.Title;

/// <summary>The game's scenes on a headless engine with an in-memory store, the title scene loaded and its first frame run.</summary>
internal sealed class TitleFixture
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// 120 frames is two seconds, the longest Tap waits for a control before it throws.
    /// </summary>
    private const int MaxFramesToWait = 120;

    public readonly RecordingPlatform Platform = new();
    public readonly RecordingAudioBackend Audio = new();
    public readonly GameEngine Engine;
    public readonly List<string> LogLines = new();

    public TitleFixture(bool policyAccepted = false)
    {
        Engine = new GameEngine(new EngineOptions { Platform = Platform.Services, Audio = Audio, LogOutput = TextWriter.Null });
        Engine.Log.Issued += (_, line) => LogLines.Add(line);
        // Set before the scene loads, so the policy is already accepted when the first frame runs.
        if (policyAccepted) Engine.Prefs.SetInt("PrivacyPolicy", 1);
        SceneCatalog.Register(Engine);
        Engine.Scenes.LoadScene(SceneIndex.Title);
        Step();
    }

    /// <summary>
    /// Searched for again at each use, so it follows a scene change instead of keeping an old
    /// controller.
    /// </summary>
    public FirstScreenController Title => Engine.World.FindFirst<FirstScreenController>();
    public GameObject PrivacyPanel => LoadGame.Instance.PrivacyPolicyPanel;
    public GameObject LoadingCanvas => LaunchAds.instance.LoadingCanvas;
    public bool ResumeManagerLive => Zorbix.Shared.SurvivingInstance.IsLive(AppOpenAds.instance, Engine);
    public int Scene => Engine.Scenes.ActiveSceneIndex;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    public void Back()
    {
        Engine.Input.QueueBackPress();
        Step();
    }

    /// <summary>Taps the named control of the gate or the title once it can be pressed (panels pop in first).</summary>
    public void Tap(string control)
    {
        var button = TitleControlNames.Find(LoadGame.Instance.gameObject, control)
                     ?? TitleControlNames.Find(Title.gameObject, control)
                     ?? throw new Xunit.Sdk.XunitException($"no control {control}");
        for (int i = 0; i < MaxFramesToWait; i++)
        {
            // The point is looked up again each frame, as a button on a panel still popping in may
            // not be pressable yet.
            if (Engine.UI.TryFindTapPoint(button, out var at))
            {
                Engine.Input.QueueTap(at);
                Step();
                return;
            }
            Step();
        }
        throw new Xunit.Sdk.XunitException($"{control} never became tappable");
    }

    /// <summary>
    /// Rounds because the division can land just under a whole number, and a plain cast would then
    /// lose a frame.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
