using System.Net;
using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The remote-configuration client: fetches the service's values, keeps the fetched and the active set in its
/// files, and makes the fetched set active on request. A run starts with the values last activated. Requests and
/// file work run on pool threads; fetch and activation results are delivered through the scheduler.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfig, IDisposable
{
    public const string FetchedFileName = "remote-config-fetched.json";
    public const string ActiveFileName = "remote-config-active.json";
    /// <summary>How long a 429 without a usable Retry-After keeps fetches away.</summary>
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromSeconds(60);

    private readonly CloudOptions options;
    private readonly CloudHttp http;
    private readonly Installation installation;
    private readonly IEventScheduler scheduler;
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// The first LoadAsync call starts LoadStored on the pool and later calls share that task, so
    /// the files are read once.
    /// </summary>
    private readonly Lazy<Task> loaded;
    private readonly object gate = new();
    private readonly SerialFileWrites writes;

    /// <summary>
    /// Sets are swapped whole under gate and not changed afterwards, so a reference taken inside
    /// the lock can be used outside it.
    /// </summary>
    private ValueSet fetched = ValueSet.Empty;
    private ValueSet active = ValueSet.Empty;
    private ConfigInfo lastResult = ConfigInfo.NeverFetched;
    private int fetchesInFlight;

    internal RemoteConfigClient(CloudOptions options, CloudHttp http, Installation installation, IEventScheduler scheduler)
    {
        this.options = options;
        this.http = http;
        this.installation = installation;
        this.scheduler = scheduler;
        writes = new SerialFileWrites(options.Files);
        loaded = new Lazy<Task>(() => Task.Run(LoadStored));
    }

    public ConfigInfo Info
    {
        get
        {
            lock (gate)
                return fetchesInFlight > 0 ? lastResult with { LastFetchStatus = LastFetchStatus.Pending } : lastResult;
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate) return new ConfigValue(active.Values.GetValueOrDefault(key));
    }

    /// <summary>Reads the values kept by earlier runs; the dependency check waits for it.</summary>
    internal Task LoadAsync() => loaded.Value;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Continuations run asynchronously, so awaiting code does not run inside the scheduler's
        // callback and hold it up.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = RunFetchAsync(cacheExpiration, done);
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        ValueSet now;
        lock (gate)
        {
            // Nothing newer to activate: before any fetch or load both times are
            // DateTime.MinValue, and right after an activation they are equal, so both cases give
            // false.
            if (fetched.FetchTime <= active.FetchTime)
            {
                scheduler.Schedule(() => done.TrySetResult(false), TimeSpan.Zero);
                return done.Task;
            }
            active = now = fetched;
        }
        // The new values are already active in memory here, so a failed write faults the task but
        // does not take them back.
        writes.Write(ActiveFileName, CloudJson.WriteStoredValues(now.Values, now.FetchTime)).ContinueWith(write =>
        {
            var failure = write.Exception?.InnerException;
            scheduler.Schedule(() =>
            {
                if (failure != null) done.TrySetException(failure);
                else done.TrySetResult(true);
            }, TimeSpan.Zero);
        }, TaskScheduler.Default);
        return done.Task;
    }

    private async Task RunFetchAsync(TimeSpan cacheExpiration, TaskCompletionSource done)
    {
        Action finish;
        bool counted = false;
        try
        {
            await LoadAsync();
            string device = await installation.IdAsync();
            var now = Now();
            lock (gate)
            {
                if (cacheExpiration > TimeSpan.Zero && lastResult.LastFetchStatus == LastFetchStatus.Success
                    && now - fetched.FetchTime < cacheExpiration)
                {
                    Deliver(() => done.TrySetResult());
                    return;
                }
                if (lastResult.ThrottledEndTime > now)
                {
                    var until = lastResult.ThrottledEndTime;
                    lastResult = lastResult with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled };
                    Deliver(() => done.TrySetException(Throttled(until)));
                    return;
                }
                fetchesInFlight++;
                counted = true;
            }
            var answer = await http.GetAsync(ConfigAddress(device), options.Limits.MaxConfigBytes, stopping.Token);
            finish = await TakeAnswerAsync(answer, done);
        }
        // Stopped between the count and the request, the HTTP client may already be disposed rather than cancelled.
        catch (Exception e) when (stopping.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException)
        {
            finish = () => done.TrySetCanceled();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            finish = Failed(done, new RemoteConfigFetchException(FetchFailureReason.Error, "the fetch failed: " + e.Message, e));
        }
        finally
        {
            if (counted) lock (gate) fetchesInFlight--;
        }
        Deliver(finish);
    }

    private async Task<Action> TakeAnswerAsync(CloudAnswer answer, TaskCompletionSource done)
    {
        var now = Now();
        if (answer.Status == HttpStatusCode.TooManyRequests)
        {
            var until = now + (answer.RetryAfter ?? DefaultThrottle);
            lock (gate) lastResult = lastResult with
            {
                LastFetchStatus = LastFetchStatus.Failure,
                LastFetchFailureReason = FetchFailureReason.Throttled,
                ThrottledEndTime = until,
            };
            return () => done.TrySetException(Throttled(until));
        }
        if (!answer.IsSuccess)
            return Failed(done, new RemoteConfigFetchException(FetchFailureReason.Error, $"the service answered {(int)answer.Status}"));
        if (!CloudJson.TryReadValues(answer.Body, out var values))
            return Failed(done, new RemoteConfigFetchException(FetchFailureReason.Error, "the answer is not a configuration"));

        var set = new ValueSet(values, now);
        // Kept before the fetch reports success, so what a later run starts from is never older than what this one saw.
        try { await writes.Write(FetchedFileName, CloudJson.WriteStoredValues(set.Values, set.FetchTime)); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Whatever kept the write from the disk, the fetch ends: a success would claim a set the next run has not.
            return Failed(done, new RemoteConfigFetchException(FetchFailureReason.Error, "the fetched configuration could not be kept: " + e.Message, e));
        }
        lock (gate)
        {
            fetched = set;
            lastResult = lastResult with { LastFetchStatus = LastFetchStatus.Success, FetchTime = now };
        }
        return () => done.TrySetResult();
    }

    /// <summary>
    /// Records the failure at once but leaves the task to the returned action, so Info is up to
    /// date before the caller sees the fault.
    /// </summary>
    private Action Failed(TaskCompletionSource done, RemoteConfigFetchException failure)
    {
        lock (gate) lastResult = lastResult with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = failure.Reason };
        return () => done.TrySetException(failure);
    }

    private static RemoteConfigFetchException Throttled(DateTime until) =>
        new(FetchFailureReason.Throttled, $"the service refuses fetches until {until:O}");

    private void Deliver(Action result) => scheduler.Schedule(result, TimeSpan.Zero);

    /// <summary>
    /// Runs inside RunFetchAsync's try, so a missing address becomes an ordinary fetch error. The
    /// relative part replaces whatever follows the last slash of the base: "/v1/" gives
    /// "/v1/config", but "/v1" gives "/config".
    /// </summary>
    private Uri ConfigAddress(string device) => options.BaseAddress is { IsAbsoluteUri: true } address
        ? new Uri(address, "config?device=" + Uri.EscapeDataString(device))
        : throw new HttpRequestException("the service's address is not known yet");

    private DateTime Now() => options.Time.GetUtcNow().UtcDateTime;

    private void LoadStored()
    {
        var storedActive = ValueSet.Read(options.Files, ActiveFileName, options.Limits.MaxConfigBytes);
        var storedFetched = ValueSet.Read(options.Files, FetchedFileName, options.Limits.MaxConfigBytes);
        lock (gate)
        {
            // Anything this run already fetched or activated is newer than the files.
            if (storedActive != null && storedActive.FetchTime > active.FetchTime) active = storedActive;
            if (storedFetched != null && storedFetched.FetchTime > fetched.FetchTime) fetched = storedFetched;
            // Info then shows when the stored set was fetched, while the status still says that no
            // fetch has succeeded in this run.
            if (fetched.FetchTime > lastResult.FetchTime && lastResult.LastFetchStatus != LastFetchStatus.Success)
                lastResult = lastResult with { FetchTime = fetched.FetchTime };
        }
    }

    /// <summary>
    /// Cancels a request under way, whose task then ends cancelled; file writes already queued
    /// still run, and nothing here waits for them.
    /// </summary>
    public void Dispose() => stopping.Cancel();

    /// <summary>One set of values and the moment they were fetched.</summary>
    private sealed record ValueSet(IReadOnlyDictionary<string, string> Values, DateTime FetchTime)
    {
        public static readonly ValueSet Empty = new(new Dictionary<string, string>(), DateTime.MinValue);

        /// <summary>
        /// Gives null unless both the values and their fetch time can be read, since a set without
        /// a time could not be compared with the one in memory.
        /// </summary>
        public static ValueSet Read(ICloudFiles files, string name, int maxBytes)
        {
            var bytes = files.Read(name, maxBytes);
            if (bytes == null || !CloudJson.TryReadValues(bytes, out var values) || !CloudJson.TryReadFetchTime(bytes, out var time))
                return null;
            return new ValueSet(values, time);
        }
    }
}
