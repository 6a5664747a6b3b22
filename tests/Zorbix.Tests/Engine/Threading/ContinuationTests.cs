/*
 * Checks that work which waits for a task returns to the main thread inside a frame, whether it
 * uses await, ContinueWith or a routine. ThreadFixture steps the engine on the test's own thread,
 * and See records the thread and whether a step was running. The tests start the work in a frame,
 * end the task elsewhere, and then step again to let the work resume.
 */
using System.Collections;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Threading;

public sealed class ContinuationTests
{
    private readonly ThreadFixture f = new();

    [Fact]
    public void An_await_started_in_a_frame_comes_back_inside_a_later_frame_on_the_main_thread()
    {
        var gate = new TaskCompletionSource();
        var seen = new List<Sighting>();
        async Task AwaitGate()
        {
            await gate.Task;
            seen.Add(f.See());
        }
        // The await must begin inside a frame, because it captures the context current at that
        // moment; called directly from the test it would not capture the engine's.
        f.Engine.MainThread.Post(() => _ = AwaitGate());
        f.Step();

        ThreadFixture.OnForeignThread(() => gate.SetResult());
        // Completing the gate on another thread may only queue the continuation, not run it there.
        Assert.Empty(seen);
        f.Step();

        var s = Assert.Single(seen);
        Assert.Equal(f.MainThreadId, s.ThreadId);
        Assert.True(s.InStep);
    }

    [Fact]
    public void A_continuation_bound_to_the_main_thread_runs_there_although_its_task_ends_on_a_worker()
    {
        var gate = new TaskCompletionSource();
        var seen = new List<Sighting>();
        // FromCurrentSynchronizationContext also has to be called within the frame, where the
        // engine's context is current.
        f.Engine.MainThread.Post(() =>
            Task.Run(() => gate.Task.Wait())
                .ContinueWith(_ => seen.Add(f.See()), TaskScheduler.FromCurrentSynchronizationContext()));
        f.Step();

        gate.SetResult();
        // SetResult only releases the worker, which ends some time later. Stepping before the
        // continuation is queued would find nothing to run.
        SpinWait.SpinUntil(() => f.Engine.MainThread.PendingCount > 0, TimeSpan.FromSeconds(10));
        Assert.Empty(seen);
        f.Step();

        var s = Assert.Single(seen);
        Assert.Equal(f.MainThreadId, s.ThreadId);
        Assert.True(s.InStep);
    }

    [Fact]
    public void The_context_is_current_only_while_a_frame_runs_and_the_previous_one_comes_back()
    {
        // A context of the test's own makes the restoration visible, since afterwards Current must
        // be this very object. The finally block gives the test runner back what it had.
        var outer = new SynchronizationContext();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(outer);
        try
        {
            SynchronizationContext during = null;
            f.Engine.MainThread.Post(() => during = SynchronizationContext.Current);
            f.Step();
            Assert.IsType<MainThreadSynchronizationContext>(during);
            Assert.Same(outer, SynchronizationContext.Current);
        }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    private sealed class TaskWaiter : Component
    {
        public Task task;
        /// <summary>
        /// Stays -1 until the routine has passed its wait.
        /// </summary>
        public long resumedInFrame = -1;

        public IEnumerator WaitThenNote()
        {
            yield return new WaitForTask(task);
            resumedInFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_waiting_for_a_task_goes_on_in_the_first_frame_after_the_task_ended()
    {
        var gate = new TaskCompletionSource();
        var waiter = f.Engine.World.Create("waiter").AddComponent<TaskWaiter>();
        waiter.task = gate.Task;
        f.Step();
        waiter.StartRoutine(waiter.WaitThenNote());
        f.Step(3);
        Assert.Equal(-1, waiter.resumedInFrame);

        // A fault ends the wait just as success does. It must not be logged as an error either,
        // because Step would then fail the test.
        ThreadFixture.OnForeignThread(() => gate.SetException(new IOException("a faulted task ends the wait too")));
        f.Step();
        Assert.Equal(f.Engine.Time.FrameCount, waiter.resumedInFrame);
    }
}
