/*
 * Exercises the remote configuration client: fetching values, activating them, keeping them
 * between runs, and the failures of each step. Fetched values stay apart from active ones until
 * ActivateAsync, and the tests check both sides of that line. Some run against a test studio,
 * whose EndOfAsync drives a task to its end; others build a CloudApp over AnsweringHandler to give
 * it raw or unfinished answers. Those have a ManualScheduler that nothing else drives, so the test
 * must call RunDue itself while it waits.
 */
using System.Net;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.Tests.SdkStandIns.Cloud;

public sealed class RemoteConfigClientTests
{
    /// <summary>
    /// Given to the clients as their clock, so fetch and throttle times can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task A_fetch_brings_the_studio_values_and_activation_makes_them_readable()
    {
        await using var studio = await StudioForClients.InMemoryAsync();
        await studio.SetConfigAsync("""{"values":{"LaunchAdStatusInRemoteConfig":"2","LaunchAdTimeoutInRemoteConfig":"8","AppResumeAppOpenAdStatusInRemoteConfig":"0"}}""");
        var clients = studio.Clients(time: new FixedTime(Now));
        Assert.Equal(DependencyStatus.Available, await clients.CheckAndFixDependenciesAsync());

        // A cache expiration of zero makes the client ask the studio whatever it already holds.
        // EndOfAsync returns the ended task instead of throwing, so success, fault and reason can
        // be examined.
        var fetch = await studio.EndOfAsync(clients.RemoteConfig.FetchAsync(TimeSpan.Zero));
        Assert.True(fetch.IsCompletedSuccessfully);
        var info = clients.RemoteConfig.Info;
        Assert.Equal(LastFetchStatus.Success, info.LastFetchStatus);
        Assert.Equal(Now.UtcDateTime, info.FetchTime);
        Assert.Equal("", clients.RemoteConfig.GetValue("LaunchAdTimeoutInRemoteConfig").StringValue);  // fetched, not active yet

        // Deliberately not awaited yet: the next line reads the value while the activation may
        // still be running.
        var activation = clients.RemoteConfig.ActivateAsync();
        Assert.Equal("8", clients.RemoteConfig.GetValue("LaunchAdTimeoutInRemoteConfig").StringValue);  // active as soon as started
        // EndOfAsync gives back a plain Task, hence the cast to reach the result, which is true
        // because new values became active.
        Assert.True(await (Task<bool>)await studio.EndOfAsync(activation));
    }

    [Fact]
    public async Task Past_the_studio_limit_a_fetch_is_throttled_until_its_retry_after()
    {
        // One fetch is allowed: the first below uses it up and the second is refused.
        await using var studio = await StudioForClients.InMemoryAsync(o => o.ConfigFetchLimit = 1);
        var clock = new FixedTime(Now);
        var clients = studio.Clients(time: clock);
        await clients.CheckAndFixDependenciesAsync();
        Assert.True((await studio.EndOfAsync(clients.RemoteConfig.FetchAsync(TimeSpan.Zero))).IsCompletedSuccessfully);

        var throttled = await studio.EndOfAsync(clients.RemoteConfig.FetchAsync(TimeSpan.Zero));
        Assert.True(throttled.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, Assert.IsType<RemoteConfigFetchException>(throttled.Exception!.InnerException).Reason);
        var info = clients.RemoteConfig.Info;
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Throttled), (info.LastFetchStatus, info.LastFetchFailureReason));
        // The client's clock stands still, so this is the whole wait it took from the studio's
        // answer.
        var wait = info.ThrottledEndTime - Now.UtcDateTime;
        Assert.InRange(wait, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(5));
        // A failed fetch changes the status but leaves the time of the earlier success.
        Assert.Equal(Now.UtcDateTime, info.FetchTime);  // the last successful fetch

        // Until then the client does not ask; afterwards it does again.
        clock.Now += wait - TimeSpan.FromSeconds(1);
        // The clock is one second short of the end: for a wait of 60 seconds it has moved by 59.
        Assert.True((await studio.EndOfAsync(clients.RemoteConfig.FetchAsync(TimeSpan.Zero))).IsFaulted);
    }

    [Fact]
    public async Task A_run_starts_with_the_values_last_activated_not_the_last_fetched()
    {
        await using var studio = await StudioForClients.InMemoryAsync();
        var files = new MemoryCloudFiles();
        await studio.SetConfigAsync("""{"values":{"LaunchAdTimeoutInRemoteConfig":"8"}}""");
        var first = studio.Clients(files);
        await first.CheckAndFixDependenciesAsync();
        await studio.EndOfAsync(first.RemoteConfig.FetchAsync(TimeSpan.Zero));
        await studio.EndOfAsync(first.RemoteConfig.ActivateAsync());
        await studio.SetConfigAsync("""{"values":{"LaunchAdTimeoutInRemoteConfig":"9"}}""");
        // Fetched but not activated, so the files now hold 8 as the active value and 9 as the
        // fetched one.
        await studio.EndOfAsync(first.RemoteConfig.FetchAsync(TimeSpan.Zero));

        // A second set of clients over the same files plays the next run.
        var next = studio.Clients(files);
        Assert.Equal(DependencyStatus.Available, await next.CheckAndFixDependenciesAsync());
        Assert.Equal("8", next.RemoteConfig.GetValue("LaunchAdTimeoutInRemoteConfig").StringValue);
        // The values fetched last are kept too: activating them needs no new fetch.
        await studio.EndOfAsync(next.RemoteConfig.ActivateAsync());
        // This run has made no fetch, so 9 can only come from the files.
        Assert.Equal("9", next.RemoteConfig.GetValue("LaunchAdTimeoutInRemoteConfig").StringValue);
    }

    [Fact]
    public async Task Values_fetched_within_the_cache_expiration_are_not_asked_for_again()
    {
        // With one fetch allowed, a needless second request would show up as a fault.
        await using var studio = await StudioForClients.InMemoryAsync(o => o.ConfigFetchLimit = 1);
        var clients = studio.Clients();
        await clients.CheckAndFixDependenciesAsync();
        await studio.EndOfAsync(clients.RemoteConfig.FetchAsync(TimeSpan.Zero));
        // A second request would be throttled: the cache answers instead.
        Assert.True((await studio.EndOfAsync(clients.RemoteConfig.FetchAsync(TimeSpan.FromHours(1)))).IsCompletedSuccessfully);
        // An answer from the cache leaves the status at success.
        Assert.Equal(LastFetchStatus.Success, clients.RemoteConfig.Info.LastFetchStatus);
    }

    /// <summary>
    /// The first row has a valid body, so the status alone must fail it. The others have a good
    /// status and fail on the body: a number where a string belongs, JSON cut off midway, and
    /// nothing at all.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.InternalServerError, """{"values":{}}""")]
    [InlineData(HttpStatusCode.OK, """{"values":{"a":1}}""")]
    [InlineData(HttpStatusCode.OK, """{"values":""")]
    [InlineData(HttpStatusCode.OK, "")]
    public async Task An_error_answer_or_a_body_that_is_not_a_configuration_faults_with_reason_error(HttpStatusCode status, string body)
    {
        var scheduler = new Zorbix.SdkStandIns.Scheduling.ManualScheduler();
        using var clients = new CloudApp(new CloudOptions
        {
            ServiceAddress = new Uri("http://studio.invalid/"),
            Scheduler = scheduler,
            HttpHandler = new AnsweringHandler(() => new HttpResponseMessage(status) { Content = new StringContent(body) }),
        });
        var fetch = clients.RemoteConfig.FetchAsync(TimeSpan.Zero);
        // Each turn runs what is due on this thread, since the fetch ends through the scheduler.
        // The ten seconds only limit how long a failing test hangs.
        Assert.True(SpinWait.SpinUntil(() => { scheduler.RunDue(); return fetch.IsCompleted; }, TimeSpan.FromSeconds(10)));
        Assert.True(fetch.IsFaulted);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (clients.RemoteConfig.Info.LastFetchStatus, clients.RemoteConfig.Info.LastFetchFailureReason));
    }

    [Fact]
    public async Task A_body_over_its_cap_is_refused_whole()
    {
        var scheduler = new Zorbix.SdkStandIns.Scheduling.ManualScheduler();
        // Valid JSON, so only its size can have it refused. The text around the run of x adds 17
        // characters before and 3 after, which makes it 20 bytes over the cap.
        string huge = """{"values":{"k":" """ + new string('x', CloudLimits.Default.MaxConfigBytes) + "\"}}";
        using var clients = new CloudApp(new CloudOptions
        {
            ServiceAddress = new Uri("http://studio.invalid/"),
            Scheduler = scheduler,
            HttpHandler = new AnsweringHandler(() => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(huge) }),
        });
        var fetch = clients.RemoteConfig.FetchAsync(TimeSpan.Zero);
        Assert.True(SpinWait.SpinUntil(() => { scheduler.RunDue(); return fetch.IsCompleted; }, TimeSpan.FromSeconds(10)));
        Assert.True(fetch.IsFaulted);
        var activation = clients.RemoteConfig.ActivateAsync();
        // Runs before the await: this thread is the only one driving the scheduler, so awaiting
        // first could wait for ever.
        scheduler.RunDue();
        // False, as the refused body left nothing to activate; no cut-off part of it was kept.
        Assert.False(await activation);
        Assert.Equal("", clients.RemoteConfig.GetValue("k").StringValue);
    }

    [Fact]
    public async Task A_fetch_while_the_answer_is_pending_reads_pending_and_stopping_cancels_it()
    {
        // Never completed, so only a cancellation can end the request.
        var answer = new TaskCompletionSource<HttpResponseMessage>();
        var scheduler = new Zorbix.SdkStandIns.Scheduling.ManualScheduler();
        // Without a using, because disposing the app is the step under test.
        var clients = new CloudApp(new CloudOptions
        {
            ServiceAddress = new Uri("http://studio.invalid/"),
            Scheduler = scheduler,
            HttpHandler = new AnsweringHandler(answer),
        });
        var fetch = clients.RemoteConfig.FetchAsync(TimeSpan.Zero);
        // The scheduler is not run here: the pending status must show without it.
        Assert.True(SpinWait.SpinUntil(() => clients.RemoteConfig.Info.LastFetchStatus == LastFetchStatus.Pending, TimeSpan.FromSeconds(10)));
        clients.Dispose();
        Assert.True(SpinWait.SpinUntil(() => { scheduler.RunDue(); return fetch.IsCompleted; }, TimeSpan.FromSeconds(10)));
        // Stopping ends the fetch as cancelled, not as a failure with a reason.
        Assert.True(fetch.IsCanceled);
        await Task.CompletedTask;
    }

    [Theory]
    [InlineData(null, DependencyStatus.UnavailableNoServiceAddress)]
    [InlineData("file:///tmp/studio", DependencyStatus.UnavailableInvalidServiceAddress)]
    [InlineData("http://127.0.0.1:1/", DependencyStatus.Available)]  // the check asks nothing of the network
    public async Task The_check_names_what_is_missing(string address, DependencyStatus expected)
    {
        // A null row has to stay null, since the Uri constructor throws on it.
        using var clients = new CloudApp(new CloudOptions { ServiceAddress = address == null ? null : new Uri(address) });
        Assert.Equal(expected, await clients.CheckAndFixDependenciesAsync());
    }

    /// <summary>
    /// Reading finds nothing and raises no error, so the dependency check still passes and the
    /// first trouble comes when fetched values are written.
    /// </summary>
    private sealed class RefusingFiles : ICloudFiles
    {
        public byte[] Read(string name, int maxBytes) => null;
        public void Write(string name, byte[] contents) => throw new IOException("read-only");
    }

    // The real files over a folder that cannot be made: the writer's own refusal (access denied) must end the fetch too.
    public static TheoryData<string> UnwritableFiles => new() { "an I/O error", "a folder that cannot be made" };

    [Theory]
    [MemberData(nameof(UnwritableFiles))]
    public async Task A_fetch_whose_values_cannot_be_kept_ends_as_failed(string how)
    {
        await using var studio = await StudioForClients.InMemoryAsync();
        // Theory rows carry a description, and the store is chosen from it here. On Linux no
        // folder can be made under /proc, so the real files fail there even for an administrator.
        ICloudFiles kept = how switch
        {
            "an I/O error" => new RefusingFiles(),
            _ => Zorbix.RemoteServices.CloudDataFiles.Under("/proc/zorbix-data"),
        };
        var clients = studio.Clients(kept);
        Assert.Equal(DependencyStatus.Available, await clients.CheckAndFixDependenciesAsync());

        // The studio itself answers properly; the fetch fails only because its values cannot be
        // stored.
        var fetch = await studio.EndOfAsync(clients.RemoteConfig.FetchAsync(TimeSpan.Zero));

        Assert.True(fetch.IsFaulted, fetch.Status.ToString());
        var failure = Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
        Assert.Equal(FetchFailureReason.Error, failure.Reason);
        Assert.Contains("could not be kept", failure.Message);
        // Values that were received but not kept count as a failed fetch in the status as well.
        Assert.Equal(LastFetchStatus.Failure, clients.RemoteConfig.Info.LastFetchStatus);
        // The clients go on: the next fetch asks again.
        Assert.True((await studio.EndOfAsync(clients.RemoteConfig.FetchAsync(TimeSpan.Zero))).IsFaulted);
    }
}

/// <summary>Answers every request the same way, or with a task the test completes.</summary>
internal sealed class AnsweringHandler : HttpMessageHandler
{
    /// <summary>
    /// Both constructors reduce to this one function, so SendAsync need not know which was used.
    /// </summary>
    private readonly Func<CancellationToken, Task<HttpResponseMessage>> answer;

    /// <summary>
    /// The function is called for each request, because a response is used up and disposed by its
    /// reader and cannot be given out twice.
    /// </summary>
    public AnsweringHandler(Func<HttpResponseMessage> answer) => this.answer = _ => Task.FromResult(answer());

    /// <summary>
    /// WaitAsync lets the request's own token end the wait while the pending task stays open.
    /// Returning the bare task would leave a cancelled request hanging.
    /// </summary>
    public AnsweringHandler(TaskCompletionSource<HttpResponseMessage> pending) =>
        answer = ct => pending.Task.WaitAsync(ct);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct) => answer(ct);
}
