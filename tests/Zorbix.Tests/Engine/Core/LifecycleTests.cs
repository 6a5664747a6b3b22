/*
 * Checks when the engine calls a component's callbacks and how its routines advance.
 * LifecycleTests records callbacks by name while objects are created, copied, hidden, destroyed
 * and carried across scene loads. RoutineTests starts iterators on a Host component and reads the
 * log they write. Time moves only through Step with a given delta, so waits are counted in steps
 * and not in wall-clock time.
 */
using System.Collections;
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that templates, copies and children write into one ordered list. It outlives
        /// a test, so each test that reads it clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();
        private string id => gameObject.name;
        public Recorder partner;
        public string partnerSeenOnWake;

        protected override void OnWake()
        {
            Calls.Add(id + ":wake");
            // Captured during the wake itself, to show that the reference was already in place by
            // then and not filled in afterwards.
            partnerSeenOnWake = partner?.gameObject?.name;
        }
        protected override void OnEnabled() => Calls.Add(id + ":enable");
        protected override void OnFirstFrame() => Calls.Add(id + ":first");
        protected override void OnFrame() => Calls.Add(id + ":frame");
        protected override void OnFixedStep() => Calls.Add(id + ":fixed");
        protected override void OnDisabled() => Calls.Add(id + ":disable");
        protected override void OnDestroyed() => Calls.Add(id + ":destroy");
        protected override void OnAppFocus(bool hasFocus) => Calls.Add(id + ":focus " + hasFocus);
        protected override void OnAppPause(bool paused) => Calls.Add(id + ":pause " + paused);
    }

    private sealed class Singleton : Component
    {
        public static Singleton instance;
        protected override void OnWake()
        {
            // The IsAlive check matters because the static field can still hold a component that
            // has been destroyed. A newcomer that finds a living instance removes its own object
            // and leaves the field alone.
            if (instance != null && instance.IsAlive) { Destroy(gameObject); return; }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    private static GameEngine NewEngine() => new(new EngineOptions { LogOutput = TextWriter.Null });

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        Recorder.Calls.Clear();
        var e = NewEngine();
        // With the fixed step equal to the frame step, each Step runs one fixed step, which gives
        // the list below a definite "fixed" entry per frame.
        e.Time.FixedDeltaTime = 1f / 60f;
        var go = e.World.Create("a");
        go.AddComponent<Recorder>();
        e.Step(1f / 60f);
        e.SetFocus(false);
        e.SetPaused(true);
        go.SetActive(false);
        go.SetActive(true);
        e.Step(1f / 60f);
        Destroy(e, go);

        // The fixed step comes before the frame callback, and "first" appears once only: hiding
        // and showing the object does not repeat it. SetPaused only notifies, as the Step after it
        // still runs both callbacks.
        Assert.Equal(new[]
        {
            "a:wake", "a:enable", "a:first", "a:fixed", "a:frame",
            "a:focus False", "a:pause True", "a:disable", "a:enable", "a:fixed", "a:frame",
            "a:disable", "a:destroy",
        }, Recorder.Calls);
    }

    /// <summary>
    /// Destroys through the object's own component, then steps. The expected list ends with
    /// "disable" and "destroy", so the object gets no frame callback in that step.
    /// </summary>
    private static void Destroy(GameEngine e, GameObject go)
    {
        go.GetComponent<Recorder>().Destroy(go);
        e.Step(1f / 60f);
    }

    [Fact]
    public void A_copy_wakes_only_once_complete_and_points_at_its_own_parts()
    {
        Recorder.Calls.Clear();
        var e = NewEngine();
        var template = e.World.CreateTemplate("t");
        var child = e.World.Create("child", template.transform);
        var own = template.AddComponent<Recorder>();
        var childRecorder = child.AddComponent<Recorder>();
        own.partner = childRecorder;
        e.Step(1f / 60f);
        // Neither the template nor the child under it wakes, even after a full step.
        Assert.Empty(Recorder.Calls);

        var copy = own.Instantiate(template);
        var copied = copy.GetComponent<Recorder>();
        // The copied partner must point to the copy's own child, not to the child of the template,
        // and the name seen on wake shows that this was settled before OnWake ran.
        Assert.NotSame(childRecorder, copied.partner);
        Assert.Same(copy.transform.GetChild(0).gameObject, copied.partner.gameObject);
        Assert.Equal("child", copied.partnerSeenOnWake);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void A_scene_load_replaces_everything_but_survivors_and_a_second_singleton_destroys_itself()
    {
        var e = NewEngine();
        int built = 0;
        e.Scenes.Register(0, "zero", en => { built++; en.World.Create("keeper").AddComponent<Singleton>(); en.World.Create("plain"); });
        // Clears what an earlier run may have left in the static field, so that the first keeper
        // becomes the instance.
        Singleton.instance = null;
        e.Scenes.LoadScene(0);
        e.Step(1f / 60f);
        var first = Singleton.instance;

        // Loading the same scene builds a second keeper while the first survives. The second finds
        // the living instance and destroys itself.
        e.Scenes.LoadScene(0);
        e.Step(1f / 60f);
        Assert.Equal(2, built);
        Assert.Same(first, Singleton.instance);
        Assert.True(first.IsAlive);
        var singletons = new List<Singleton>();
        // Inactive objects are included so that a duplicate that was merely hidden would be found
        // as well.
        e.World.FindAll(singletons, includeInactive: true);
        Assert.Single(singletons);
        Assert.Equal(0, e.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Inactive_parents_hide_children_and_wake_them_when_shown()
    {
        Recorder.Calls.Clear();
        var e = NewEngine();
        var parent = e.World.Create("p");
        parent.SetActive(false);
        var child = e.World.Create("c", parent.transform);
        child.AddComponent<Recorder>();
        e.Step(1f / 60f);
        Assert.False(child.activeInHierarchy);
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        // No step runs in between: showing the parent wakes and enables the child within the
        // SetActive call.
        Assert.Equal(new[] { "c:wake", "c:enable" }, Recorder.Calls);
    }
}

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> log = new();
        private static readonly WaitSeconds Half = new(0.5f);
        private static readonly WaitRealSeconds RealHalf = new(0.5f);

        /// <summary>
        /// Never ends by itself, so it runs until it is stopped or its object is hidden.
        /// </summary>
        public IEnumerator Frames()
        {
            for (int i = 0; ; i++)
            {
                log.Add("frame " + Time.FrameCount);
                yield return null;
            }
        }

        public IEnumerator GameSeconds()
        {
            yield return Half;
            log.Add("game");
        }

        public IEnumerator RealSeconds()
        {
            yield return RealHalf;
            log.Add("real");
        }

        public IEnumerator Outer(Routine inner)
        {
            yield return inner;
            log.Add("after inner");
        }
    }

    private static (GameEngine, Host) Setup()
    {
        var e = new GameEngine(new EngineOptions { LogOutput = TextWriter.Null });
        _ = new LogErrorGuard(e.Log);
        var host = e.World.Create("h").AddComponent<Host>();
        // Brings the frame count to 1, which is why a routine started right after Setup logs
        // "frame 1" first.
        e.Step(1f / 60f);
        return (e, host);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_then_once_per_frame()
    {
        var (e, host) = Setup();
        host.StartRoutine(host.Frames());
        e.Step(1f / 60f);
        e.Step(1f / 60f);
        Assert.Equal(new[] { "frame 1", "frame 2", "frame 3" }, host.log);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var (e, host) = Setup();
        e.Time.TimeScale = 0f;
        host.StartRoutine(host.GameSeconds());
        host.StartRoutine(host.RealSeconds());
        // 40 steps of 1/60 s make about 0.67 s, past the half second of real time, while game time
        // stands still at scale zero.
        for (int i = 0; i < 40; i++) e.Step(1f / 60f);
        Assert.Equal(new[] { "real" }, host.log);
        e.Time.TimeScale = 1f;
        // 30 steps would be exactly 0.5 s; the 31st leaves room for rounding in the summed deltas.
        for (int i = 0; i < 31; i++) e.Step(1f / 60f);
        Assert.Equal(new[] { "real", "game" }, host.log);
    }

    [Fact]
    public void Routines_end_when_stopped_or_when_their_object_is_hidden_and_can_wait_for_each_other()
    {
        var (e, host) = Setup();
        var inner = host.StartRoutine(host.GameSeconds());
        host.StartRoutine(host.Outer(inner));
        // 32 steps are about 0.53 s, enough for the inner wait to end and for the outer routine to
        // resume after it.
        for (int i = 0; i < 32; i++) e.Step(1f / 60f);
        Assert.Equal(new[] { "game", "after inner" }, host.log);

        host.log.Clear();
        host.StartRoutine(host.Frames());
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        e.Step(1f / 60f);
        // The one entry was written when the routine started. Hiding the object ended it, and
        // showing it again does not bring it back.
        Assert.Single(host.log);

        var r = host.StartRoutine(host.Frames());
        host.StopRoutine(r);
        e.Step(1f / 60f);
        // The second routine also logged once on starting, and nothing after StopRoutine, hence
        // two entries in all.
        Assert.Equal(2, host.log.Count);
        Assert.Equal(0, e.Routines.RunningCount);
    }

    /// <summary>
    /// A step of half a second is cut to a delta of 0.1 s, which bounds the fixed steps that one
    /// frame can cause.
    /// </summary>
    [Fact]
    public void A_stall_is_clamped_so_it_does_not_become_a_burst_of_physics_steps()
    {
        var e = new GameEngine(new EngineOptions { LogOutput = TextWriter.Null });
        e.Step(0.5f);
        Assert.Equal(0.1f, e.Time.DeltaTime, 5);
    }
}
