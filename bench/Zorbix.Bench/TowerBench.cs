using System.Diagnostics;
using Zorbix.App;
using Zorbix.Automation;
using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Shared;
using Zorbix.Stack;

namespace Zorbix.Bench;

/// <summary>
/// Builds a tower of a given height in the real game scene at a player's pace (one block each
/// <see cref="FramesPerBlock"/> frames, so the camera has risen to the top before the next drop), then times frames
/// in which a block only slides.
/// </summary>
internal sealed class TowerBench
{
    private const float Frame = 1f / 60f;

    /// <summary>A little longer than the camera's 1.25 s rise after a drop, about as long as a player takes.</summary>
    public const int FramesPerBlock = 80;
    private readonly GameEngine engine;
    private readonly List<Renderer> visible = new();

    public TowerBench(int seed)
    {
        engine = GameSetup.CreateEngine(new EngineOptions { Seed = seed, LogOutput = TextWriter.Null }, SceneIndex.Game, e =>
        {
            e.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            e.Prefs.SetInt(PrefKeys.Music, 0);
        });
        engine.Step(Frame);
        LiveInstance.Of(CanvasManager.instance, engine).OnStart();
        engine.Step(Frame);
        game = LiveInstance.Of(GameManager.instance, engine);
    }

    private readonly GameManager game;

    public GameEngine Engine => engine;
    public int Blocks => game.count - 1;

    /// <summary>Places blocks with perfect drops until the tower has the given number.</summary>
    public void GrowTo(int blocks)
    {
        var centre = new System.Numerics.Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
        while (Blocks < blocks)
        {
            SlidingBlock.HoldAt(game, 0f);
            engine.Input.QueueTap(centre);
            for (int i = 0; i < FramesPerBlock; i++) engine.Step(Frame);
        }
    }

    /// <summary>One sliding frame as the window has it: the step, then the renderers the camera sees.</summary>
    public void SlidingFrame()
    {
        engine.Step(Frame);
        engine.Rendering.CollectVisible(engine.Rendering.MainCamera, visible);
    }

    public (double microsPerFrame, long bytesPerFrame, int drawn, int objects) MeasureSliding(int frames)
    {
        if (!game.isSpawned) throw new InvalidOperationException("no block is sliding");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) SlidingFrame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / frames, visible.Count, engine.World.ObjectCount);
    }
}
