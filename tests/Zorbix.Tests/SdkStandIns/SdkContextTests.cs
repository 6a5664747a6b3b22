using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;

namespace Zorbix.Tests.SdkStandIns;

public sealed class SdkContextTests
{
    /// <summary>Holds what it is given and runs it in the opposite order, as a busy pool may.</summary>
    private sealed class LastFirstScheduler : IEventScheduler
    {
        private readonly Stack<Action> held = new();

        public void Schedule(Action action, TimeSpan delay) => held.Push(action);

        public void RunAll()
        {
            while (held.TryPop(out var action)) action();
        }
    }

    private static async Task<string> OneRun(string name, Barrier together)
    {
        var run = new SdkContext(adNetwork: new AdNetwork(new ScriptedFillSource()));
        run.MakeCurrent();
        var sink = new RecordingAnalytics();
        Analytics.Current = sink;
        MobileAds.SetPresenter(new RecordingPresenter());
        var network = AdNetwork.Current;
        CustomVexaPlayerActivity.StartHomeButtonListner(null);
        if (name == "first")
        {
            CustomVexaPlayerActivity.ReportHomePressed();
            AppStateNotifier.Report(AppState.Background);
        }
        together.SignalAndWait();
        await Task.Yield();
        Analytics.LogEvent(name);
        together.SignalAndWait();

        Assert.Same(run, SdkContext.Current);
        Assert.Same(network, AdNetwork.Current);
        Assert.Same(sink, Analytics.Current);
        Assert.Equal([name], sink.Events.Select(e => e.name));
        Assert.Equal(name == "first", CustomVexaPlayerActivity.GetIsHomeButtonPressed());
        Assert.Equal(name == "first" ? AppState.Background : AppState.Foreground, AppStateNotifier.Current);
        return name;
    }

    [Fact]
    public async Task Two_runs_in_flows_side_by_side_never_see_each_others_state()
    {
        using var together = new Barrier(2);
        var outside = SdkContext.Current;
        var runs = await Task.WhenAll(Task.Run(() => OneRun("first", together)), Task.Run(() => OneRun("second", together)));
        Assert.Equal(["first", "second"], runs);
        Assert.Same(outside, SdkContext.Current);
    }

    [Fact]
    public async Task An_event_runs_with_the_context_that_raised_it_on_a_pool_thread_and_on_a_manual_scheduler()
    {
        var pooled = new SdkContext();
        var manual = new ManualScheduler();
        var stepped = new SdkContext(manual);
        var caller = new SdkContext();
        caller.MakeCurrent();

        var onPool = new TaskCompletionSource<SdkContext>(TaskCreationOptions.RunContinuationsAsynchronously);
        pooled.Events.Schedule(() => onPool.SetResult(SdkContext.Current), TimeSpan.Zero);
        SdkContext seenOnManual = null;
        stepped.Events.Schedule(() => seenOnManual = SdkContext.Current, TimeSpan.Zero);
        manual.RunDue();

        Assert.Same(pooled, await onPool.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Same(stepped, seenOnManual);
        Assert.Same(caller, SdkContext.Current);
    }

    [Fact]
    public void App_state_changes_arrive_in_the_order_reported_whatever_order_the_scheduler_runs_its_work_in()
    {
        var scheduler = new LastFirstScheduler();
        var run = new SdkContext(scheduler);
        var announced = new List<AppState>();
        run.AppState.Changed += announced.Add;

        run.AppState.Report(AppState.Background);
        run.AppState.Report(AppState.Foreground);
        run.AppState.Report(AppState.Background);
        scheduler.RunAll();

        Assert.Equal([AppState.Background, AppState.Foreground, AppState.Background], announced);
    }

    [Fact]
    public async Task Quick_app_state_changes_on_pool_threads_arrive_in_the_order_reported()
    {
        const int changes = 1000;
        var run = new SdkContext();
        var announced = new List<AppState>();
        var all = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        run.AppState.Changed += state =>
        {
            lock (announced)
            {
                announced.Add(state);
                if (announced.Count == changes) all.SetResult();
            }
        };

        for (int i = 0; i < changes; i++) run.AppState.Report(i % 2 == 0 ? AppState.Background : AppState.Foreground);
        await all.Task.WaitAsync(TimeSpan.FromSeconds(10));

        lock (announced)
            for (int i = 0; i < changes; i++) Assert.Equal(i % 2 == 0 ? AppState.Background : AppState.Foreground, announced[i]);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_where_its_run_reports_failures_and_the_next_event_still_comes()
    {
        var manual = new ManualScheduler();
        var run = new SdkContext(manual);
        var failures = new List<string>();
        run.ReportFailure = failures.Add;
        var previous = run.MakeCurrent();
        try
        {
            var heard = new List<AppState>();
            AppStateNotifier.AppStateChanged += state =>
            {
                heard.Add(state);
                if (state == AppState.Background) throw new InvalidOperationException("a broken handler");
            };
            run.Events.Schedule(() => throw new InvalidOperationException("a broken event"), TimeSpan.Zero);
            AppStateNotifier.Report(AppState.Background);
            AppStateNotifier.Report(AppState.Foreground);
        }
        finally { SdkContext.PutBack(previous); }

        manual.RunDue();
        Assert.Equal(2, failures.Count);
        Assert.Contains(failures, f => f.StartsWith("An SDK event handler failed: ", StringComparison.Ordinal) && f.Contains("a broken event"));
        Assert.Contains(failures, f => f.StartsWith("A handler of app state events failed: ", StringComparison.Ordinal) && f.Contains("a broken handler"));
    }
}
