using System.Numerics;
using Zorbix.App;
using Zorbix.Automation;
using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Shared;
using Zorbix.Stack;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Stack;

/// <summary>The game scene on a headless engine with an in-memory preference store, stepped frame by frame.</summary>
public sealed class GameSceneFixture : EngineFixture
{
    public const float Frame = 1f / 60f;

    public GameSceneFixture(Action<PreferenceStore> preparePrefs = null, int seed = 7)
        : base(GameSetup.CreateEngine(new EngineOptions { Seed = seed, Audio = new RecordingAudioBackend() }, SceneIndex.Game,
            engine =>
            {
                engine.Prefs.SetInt(PrefKeys.Music, 0);
                preparePrefs?.Invoke(engine.Prefs);
            }), Frame)
    {
        Audio = (RecordingAudioBackend)Engine.Audio.Backend;
        Step();
    }

    public RecordingAudioBackend Audio { get; }
    public GameManager Game => LiveInstance.Of(GameManager.instance, Engine);
    public CanvasManager Screen => LiveInstance.Of(CanvasManager.instance, Engine);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Starts play: the first block is created at once and taps count from the frame after next.</summary>
    public void StartPlay()
    {
        Screen.OnStart();
        Step();
    }

    public Vector2 ScreenCentre => new(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);

    /// <summary>Taps in the next frame with the sliding block held at the given offset from the top block.</summary>
    public void DropAt(float offset)
    {
        SlidingBlock.HoldAt(Game, offset);
        Engine.Input.QueueTap(ScreenCentre);
        Step();
    }

    /// <summary>Drops the current block perfectly, then steps into the frame where the next one exists.</summary>
    public void PerfectDrop()
    {
        DropAt(0f);
        Step();
    }

    public AudioPlayRecord LastPlayOf(AudioClip clip)
    {
        for (int back = 0; back < Audio.RecentCount; back++)
            if (Audio.Recent(back).Clip == clip) return Audio.Recent(back);
        throw new Xunit.Sdk.XunitException($"{clip?.Name} was not played");
    }

    public List<GameObject> FallingPieces()
    {
        var pieces = new List<FallingPiece>();
        Engine.World.FindAll(pieces, includeInactive: true);
        return pieces.Select(c => c.gameObject).ToList();
    }
}
