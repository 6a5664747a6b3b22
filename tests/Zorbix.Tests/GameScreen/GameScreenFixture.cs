using System.Numerics;
using Zorbix.Ads;
using Zorbix.App;
using Zorbix.Automation;
using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Shared;
using Zorbix.Sound;
using Zorbix.Stack;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.GameScreen;

/// <summary>
/// The game scene on a headless engine, loaded directly and stepped frame by frame, with the resume-ad manager
/// that the launch sequence leaves behind; the title scene is an empty stand-in so that leaving for it only shows
/// up in <see cref="Loads"/>.
/// </summary>
internal sealed class GameScreenFixture : EngineFixture
{
    public const float Frame = 1f / 60f;

    public readonly RecordingAudioBackend Audio;
    public readonly List<int> Loads = new();
    public readonly List<string> LogLines = new();

    public GameScreenFixture(Action<PreferenceStore> preparePrefs = null, string dataDir = null, RecordingPlatform platform = null)
        : base(GameSetup.CreateEngine(new EngineOptions { Audio = new RecordingAudioBackend(), DataDirectory = dataDir, Platform = platform?.Services },
            SceneIndex.Game, engine =>
            {
                preparePrefs?.Invoke(engine.Prefs);
                engine.World.Create(nameof(AppOpenAds)).AddComponent<AppOpenAds>();
                engine.Scenes.Register(SceneIndex.Title, "Title", _ => { });
            }), Frame)
    {
        Audio = (RecordingAudioBackend)Engine.Audio.Backend;
        Engine.Log.Issued += (_, line) => LogLines.Add(line);
        Step();
        Engine.Scenes.SceneLoaded += Loads.Add;
    }

    public CanvasManager Screen => LiveInstance.Of(CanvasManager.instance, Engine);
    public GameScreenControls Controls => Screen.GetComponent<GameScreenControls>();
    public VolumeManager Sound => Screen.GetComponent<VolumeManager>();
    public GameManager Game => LiveInstance.Of(GameManager.instance, Engine);
    public PreferenceStore Prefs => Engine.Prefs;

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Taps a control at its centre, as a player would; fails when it cannot be pressed there.</summary>
    public void Tap(Button button)
    {
        Assert.True(Engine.UI.TryFindTapPoint(button, out var at), $"{button.name} cannot be tapped");
        Engine.Input.QueueTap(at);
        Step();
    }

    /// <summary>Goes to the background as a phone does: focus goes first, then the system pauses the app.</summary>
    public void LeaveApp()
    {
        Engine.SetFocus(false);
        Engine.SetPaused(true);
        Step();
    }

    public void ReturnToApp()
    {
        Engine.SetPaused(false);
        Engine.SetFocus(true);
        Step();
    }

    public void Back()
    {
        Engine.Input.QueueBackPress();
        Step();
    }

    /// <summary>Taps the start control; the first block appears at once and taps reach it from the next frame.</summary>
    public void StartPlay()
    {
        Tap(Controls.Start);
        Step();
    }

    /// <summary>Drops the sliding block at an offset from the top block, then steps into the next block's frame.</summary>
    public void DropAt(float offset)
    {
        SlidingBlock.HoldAt(Game, offset);
        Engine.Input.QueueTap(new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f));
        Step(2);
    }

    public void Miss() => DropAt(1.3f);

    public int PlaysOf(AudioClip clip) => Audio.CountRecent(clip);
}
