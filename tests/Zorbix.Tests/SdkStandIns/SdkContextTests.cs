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
}
