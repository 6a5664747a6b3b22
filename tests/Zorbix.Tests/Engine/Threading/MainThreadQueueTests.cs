/*
 * Checks when and where actions given to the engine's MainThread queue run: on the main thread,
 * inside a frame, after a pending scene load, and with later posts left for the next frame.
 * ThreadFixture drives the frames by hand, so a test can look at the state between two steps. An
 * unexpected error in the log makes Step throw.
 */
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.Threading;

public sealed class MainThreadQueueTests
{
    private readonly ThreadFixture f = new();

    [Fact]
    public void Work_posted_from_another_thread_runs_inside_the_next_frame_on_the_main_thread()
    {
        var seen = new List<Sighting>();
        ThreadFixture.OnForeignThread(() => f.Engine.MainThread.Post(() => seen.Add(f.See())));
        Assert.Empty(seen);

        f.Step();

        var s = Assert.Single(seen);
        Assert.Equal(f.MainThreadId, s.ThreadId);
        Assert.True(s.InStep);
    }

    private sealed class FirstFrameProbe : Component
    {
        /// <summary>
        /// Set after AddComponent returns, which is early enough because OnFirstFrame does not run
        /// until the scene's first frame.
        /// </summary>
        public List<string> order;
        protected override void OnFirstFrame() => order.Add("first frame of the new scene");
    }

    [Fact]
    public void The_queue_drains_after_a_pending_scene_load_and_before_the_new_scene_runs()
    {
        var order = new List<string>();
        f.Engine.Scenes.Register(0, "Zero", e =>
        {
            order.Add("scene built");
            e.World.Create("probe").AddComponent<FirstFrameProbe>().order = order;
        });
        f.Engine.Scenes.LoadScene(0);
        f.Engine.MainThread.Post(() => order.Add("posted work"));
        f.Step();
        Assert.Equal(["scene built", "posted work", "first frame of the new scene"], order);
    }

    /// <summary>
    /// Without this rule, an action that posts itself again would keep one frame draining for ever.
    /// </summary>
    [Fact]
    public void What_is_posted_while_the_queue_drains_runs_in_the_next_frame()
    {
        var frames = new List<long>();
        f.Engine.MainThread.Post(() =>
        {
            frames.Add(f.Engine.Time.FrameCount);
            f.Engine.MainThread.Post(() => frames.Add(f.Engine.Time.FrameCount));
        });
        f.Step();
        Assert.Single(frames);
        f.Step();
        Assert.Equal([frames[0], frames[0] + 1], frames);
    }

    [Fact]
    public void An_action_that_throws_is_logged_as_an_error_and_the_others_still_run()
    {
        var ran = new List<int>();
        f.Engine.MainThread.Post(() => ran.Add(1));
        f.Engine.MainThread.Post(() => throw new InvalidOperationException("broken handler"));
        f.Engine.MainThread.Post(() => ran.Add(3));
        // ExpectErrors keeps the guard from failing the step; the fixture still collects the line
        // in Errors through its own handler.
        using (f.ExpectErrors()) f.Step();
        Assert.Equal([1, 3], ran);
        Assert.Contains(f.Errors, e => e.Contains("broken handler"));
    }

    [Fact]
    public void Posts_from_many_threads_at_once_all_run_exactly_once()
    {
        int ran = 0;
        // A plain increment is enough because the actions run only on the stepping thread; a lost
        // or repeated action would move the total away from 8 × 1000.
        Action count = () => ran++;
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 1000; i++) f.Engine.MainThread.Post(count);
        })).ToList();
        // The test steps while the threads are still posting, so posts and drains really overlap.
        threads.ForEach(t => t.Start());
        while (threads.Any(t => t.IsAlive)) f.Step();
        threads.ForEach(t => t.Join());
        // Picks up whatever was posted after the last step of the loop.
        f.Step();
        Assert.Equal(8000, ran);
    }

    [Fact]
    public void Frames_with_nothing_posted_allocate_nothing()
    {
        // Warm-up frames, so that one-time allocations are not counted. The measured steps include
        // the fixture's own error check, which must not allocate either.
        f.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
