/*
 * Stands in for the cloud services with answers that wait until a test gives them. The check and
 * each fetch return tasks that stay open until the test ends their completion source, while
 * configuration values, fetch information and push events are set or raised directly. Counters
 * record what the game asked for, and ServicesFixture wraps the usual sequences.
 */
using System.Collections.Concurrent;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.Tests.RemoteServices;

/// <summary>Cloud clients whose every answer the test gives: the dependency status, each fetch's end, the fetch information, the active values.</summary>
internal sealed class ScriptedCloud : ICloudServices
{
    /// <summary>
    /// Can be completed once only; a second SetResult throws, so a fixture has one check outcome.
    /// </summary>
    public readonly TaskCompletionSource<DependencyStatus> Check = new();
    public readonly ScriptedRemoteConfig Remote = new();
    public readonly ScriptedMessaging Push = new();

    public int ChecksStarted;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref ChecksStarted);
        return Check.Task;
    }

    public IRemoteConfig RemoteConfig => Remote;
    public IPushMessaging Messaging => Push;
}

internal sealed class ScriptedRemoteConfig : IRemoteConfig
{
    /// <summary>
    /// First in, first out, so overlapping fetches end in the order they started. It is a
    /// concurrent queue because a fetch may be started from the check's worker thread while the
    /// test takes one out.
    /// </summary>
    private readonly ConcurrentQueue<TaskCompletionSource> fetches = new();

    /// <summary>
    /// Read directly by GetValue, whether or not ActivateAsync was called, so only the Activations
    /// counter shows an activation.
    /// </summary>
    public Dictionary<string, string> Active { get; } = new();
    public ConfigInfo Info { get; set; } = ConfigInfo.NeverFetched;
    public int FetchesStarted;
    public int Activations;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Assert.Equal(TimeSpan.Zero, cacheExpiration);
        var fetch = new TaskCompletionSource();
        // Queued before it is counted, so a test that sees the new count can already take the
        // fetch.
        fetches.Enqueue(fetch);
        Interlocked.Increment(ref FetchesStarted);
        return fetch.Task;
    }

    /// <summary>The oldest fetch still running.</summary>
    public TaskCompletionSource NextFetch() =>
        fetches.TryDequeue(out var fetch) ? fetch : throw new Xunit.Sdk.XunitException("no fetch was started");

    public Task<bool> ActivateAsync()
    {
        Activations++;
        return Task.FromResult(true);
    }

    public ConfigValue GetValue(string key) => new(Active.GetValueOrDefault(key));

    /// <summary>
    /// Replaces the whole set. A null leaves its key out, as if not delivered, while an empty
    /// string is kept as an empty value.
    /// </summary>
    public void SetValues(string launchAdStatus, string launchAdTimeout, string resumeStatus)
    {
        Active.Clear();
        if (launchAdStatus != null) Active["LaunchAdStatusInRemoteConfig"] = launchAdStatus;
        if (launchAdTimeout != null) Active["LaunchAdTimeoutInRemoteConfig"] = launchAdTimeout;
        if (resumeStatus != null) Active["AppResumeAppOpenAdStatusInRemoteConfig"] = resumeStatus;
    }
}

/// <summary>Raises its events on a thread of its own, as the real client does.</summary>
internal sealed class ScriptedMessaging : IPushMessaging
{
    private EventHandler<TokenReceivedEventArgs> token;
    private EventHandler<MessageReceivedEventArgs> message;

    /// <summary>
    /// An event without handlers is a null delegate and counts as 0. One token and one message
    /// handler make the 2 that CompleteCheck waits for.
    /// </summary>
    public int Subscribers => (token?.GetInvocationList().Length ?? 0) + (message?.GetInvocationList().Length ?? 0);

    public event EventHandler<TokenReceivedEventArgs> TokenReceived { add => token += value; remove => token -= value; }
    public event EventHandler<MessageReceivedEventArgs> MessageReceived { add => message += value; remove => message -= value; }

    public void RaiseToken(string text) => OnOwnThread(() => token?.Invoke(this, new TokenReceivedEventArgs(text)));

    public void RaiseMessage(string from, params (string key, string value)[] data)
    {
        var map = new Dictionary<string, string>();
        foreach (var (key, value) in data) map.Add(key, value);
        OnOwnThread(() => message?.Invoke(this, new MessageReceivedEventArgs(new PushMessage(from, map))));
    }

    /// <summary>
    /// Joining means the handlers have returned before the test goes on, so whatever they queued
    /// for the main thread is there for the next Step.
    /// </summary>
    private static void OnOwnThread(Action raise)
    {
        var thread = new Thread(() => raise()) { IsBackground = true };
        thread.Start();
        thread.Join();
    }
}
