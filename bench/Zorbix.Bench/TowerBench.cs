using System.Diagnostics;
using Zorbix.App;
using Zorbix.App.Automation;
using Zorbix.Engine;
using Zorbix.Game;
using Zorbix.Screens;
using Zorbix.Shared;

namespace Zorbix.Bench;

/// <summary>Builds a tower of a given height in the real game scene, then times frames in which a block only slides.</summary>
internal sealed class TowerBench
{
    private const float Frame = 1f / 60f;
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
    }

    private GameManager Game => LiveInstance.Of(GameManager.instance, engine);

    /// <summary>Places blocks with perfect drops until the tower has the given number.</summary>
    public void GrowTo(int blocks)
    {
        while (Game.count - 1 < blocks)
        {
            SlidingBlock.HoldAt(Game, 0f);
            engine.Input.QueueTap(new System.Numerics.Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f));
            engine.Step(Frame);
            engine.Step(Frame);
        }
        for (int i = 0; i < 120; i++) engine.Step(Frame);
    }

    public (double microsPerFrame, long bytesPerFrame, int drawn, int objects) MeasureSliding(int frames)
    {
        for (int i = 0; i < 600; i++)
        {
            engine.Step(Frame);
            engine.Rendering.CollectVisible(engine.Rendering.MainCamera, visible);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            engine.Step(Frame);
            engine.Rendering.CollectVisible(engine.Rendering.MainCamera, visible);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / frames, bytes / frames, visible.Count, engine.World.ObjectCount);
    }
}
