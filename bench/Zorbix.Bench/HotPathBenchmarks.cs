/*
 * Measures single engine operations with BenchmarkDotNet on two engines that Build prepares
 * beforehand. The tower engine holds the game scene and serves the frame step and the queries; the
 * busy engine holds only Movers components, so its step shows the cost of tweens and routines.
 * Only the two step benchmarks advance their engine; the queries work on the scene as it stands.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorbix.Engine;

namespace Zorbix.Bench;

/// <summary>The engine's hot paths, each on its own, in the real game scene with a 100-block tower.</summary>
[MemoryDiagnoser]
public class HotPathBenchmarks
{
    private const float Frame = 1f / 60f;
    private TowerBench tower;
    private GameEngine busy;
    private readonly List<Renderer> visible = new();
    private Vector2 centre;
    private GameObject hud;

    /// <summary>
    /// Runs before the measurements, so growing the tower is not timed. The fixed seeds keep the
    /// scenes alike between runs.
    /// </summary>
    [GlobalSetup]
    public void Build()
    {
        tower = new TowerBench(seed: 1);
        tower.GrowTo(100);
        var engine = tower.Engine;
        centre = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
        // Takes the last canvas in the engine's list as the subject of the layout benchmark.
        hud = engine.UI.GetCanvas(engine.UI.CanvasCount - 1).gameObject;
        busy = new GameEngine(new EngineOptions { Seed = 1, LogOutput = TextWriter.Null });
        for (int i = 0; i < Movers.Count; i++) busy.World.Create("Mover" + i).AddComponent<Movers>();
        // Keeps the first step after creating the components out of the measurement.
        busy.Step(Frame);
    }

    [Benchmark(Description = "frame step (game scene, 100 blocks)")]
    public void FrameStep() => tower.Engine.Step(Frame);

    /// <summary>
    /// Returns the count, as the other queries return their results, so that the work cannot be
    /// optimised away as unused.
    /// </summary>
    [Benchmark(Description = "visibility query")]
    public int VisibilityQuery()
    {
        tower.Engine.Rendering.CollectVisible(tower.Engine.Rendering.MainCamera, visible);
        return visible.Count;
    }

    [Benchmark(Description = "ray cast through the screen centre")]
    public bool RayCast() => tower.Engine.Physics.Raycast(tower.Engine.Rendering.MainCamera.ScreenPointToRay(centre), out _);

    [Benchmark(Description = "UI hit test at the screen centre")]
    public Graphic UiHitTest() => tower.Engine.UI.HitTest(centre);

    [Benchmark(Description = "UI layout of a canvas")]
    public bool UiLayout() => tower.Engine.UI.TryFindScreenRect(hud, out _);

    [Benchmark(Description = "tweens and routines (200 each)")]
    public void TweensAndRoutines() => busy.Step(Frame);

    /// <summary>One looping move and one routine that waits a frame at a time.</summary>
    private sealed class Movers : Component
    {
        /// <summary>
        /// Each component starts one tween and one routine, so this many components give 200 of
        /// each.
        /// </summary>
        public const int Count = 200;

        protected override void OnWake()
        {
            Tweens.MoveX(transform, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
            StartRoutine(EveryFrame());
        }

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }
}
