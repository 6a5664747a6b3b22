using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;

namespace Zorbix.Tests.SdkStandIns;

public sealed class SchedulerTests
{
    private readonly ManualScheduler manual = new();
    private readonly List<string> ran = new();

    private void Schedule(string name, double ms) => manual.Schedule(() => ran.Add(name), TimeSpan.FromMilliseconds(ms));

    [Fact]
    public void A_manual_scheduler_runs_nothing_until_told_and_then_in_the_order_events_fall_due()
    {
        Schedule("late", 300);
        Schedule("first now", 0);
        Schedule("soon", 100);
        Schedule("second now", 0);
        Assert.Empty(ran);
        Assert.Equal(4, manual.PendingCount);

        // Returns how many events ran. Events due at the same time run in the order they were
        // scheduled.
        Assert.Equal(2, manual.RunDue());
        Assert.Equal(["first now", "second now"], ran);

        // At 299 ms the event due at 100 has run and the one due at 300 has not.
        manual.Advance(TimeSpan.FromMilliseconds(299));
        Assert.Equal(["first now", "second now", "soon"], ran);
        manual.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal("late", ran[^1]);
        Assert.Equal(0, manual.PendingCount);
        Assert.Equal(TimeSpan.FromMilliseconds(300), manual.Now);
    }

    [Fact]
    public void An_event_scheduled_by_a_running_event_waits_its_own_delay_from_that_moment()
    {
        // The inner event is due at 100 + 50 = 150 ms, counted from when the outer one ran, not
        // from where Advance ends.
        manual.Schedule(() => { ran.Add("a"); Schedule("b after a", 50); }, TimeSpan.FromMilliseconds(100));
        manual.Advance(TimeSpan.FromMilliseconds(149));
        Assert.Equal(["a"], ran);
        manual.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(["a", "b after a"], ran);
    }

    [Fact]
    public void Events_run_on_the_thread_that_runs_the_manual_scheduler()
    {
        int ranOn = -1, caller = -1;
        manual.Schedule(() => ranOn = Environment.CurrentManagedThreadId, TimeSpan.Zero);
        var thread = new Thread(() => { caller = Environment.CurrentManagedThreadId; manual.RunDue(); });
        thread.Start();
        // Join makes sure both ids are written before they are compared.
        thread.Join();
        Assert.Equal(caller, ranOn);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public async Task The_pool_scheduler_runs_events_later_on_a_pool_thread(int delayMs)
    {
        var done = new TaskCompletionSource<bool>();
        // Even with a delay of zero the event must run on a pool thread.
        PoolEventScheduler.Instance.Schedule(() => done.SetResult(Thread.CurrentThread.IsThreadPoolThread),
            TimeSpan.FromMilliseconds(delayMs));
        Assert.True(await done.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_scheduler_put_in_for_a_while_is_the_runs_until_its_scope_ends()
    {
        var run = new SdkContext();
        run.MakeCurrent();
        Assert.Same(PoolEventScheduler.Instance, run.Scheduler);
        using (SdkEventScheduler.Use(manual))
        {
            Assert.Same(manual, run.Scheduler);
        }
        Assert.Same(PoolEventScheduler.Instance, run.Scheduler);
    }
}
