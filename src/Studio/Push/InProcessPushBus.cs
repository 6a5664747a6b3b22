using System.Collections.Concurrent;

namespace Zorbix.Studio.Push;

/// <summary>The bus of one process: listeners by token. A relaying bus can hand announcements from elsewhere to <see cref="Wake"/>.</summary>
public sealed class InProcessPushBus : IPushBus
{
    private readonly ConcurrentDictionary<string, Listeners> byToken = new(StringComparer.Ordinal);

    /// <summary>Every announcement calls this process's listeners before it returns.</summary>
    public bool AnnouncementsMayBeLost => false;

    public ValueTask AnnounceAsync(IReadOnlyList<string> tokens, CancellationToken ct)
    {
        foreach (var token in tokens) Wake(token);
        return ValueTask.CompletedTask;
    }

    /// <summary>Wakes this process's listeners of one token.</summary>
    public void Wake(string token)
    {
        if (byToken.TryGetValue(token, out var listeners)) listeners.WakeAll();
    }

    /// <summary>Wakes every listener of this process, e.g. after announcements may have been missed.</summary>
    public void WakeAll()
    {
        foreach (var listeners in byToken.Values) listeners.WakeAll();
    }

    public IDisposable Listen(string token, Action wake)
    {
        while (true)
        {
            var listeners = byToken.GetOrAdd(token, _ => new Listeners());
            if (listeners.TryAdd(wake)) return new Subscription(this, token, listeners, wake);
            // The set emptied and was removed between GetOrAdd and TryAdd: take a fresh one.
        }
    }

    /// <summary>Alone in its process, there is nobody else to tell: the hub ends this process's older stream itself.</summary>
    public ValueTask ClaimAsync(string token, long generation, CancellationToken ct) => ValueTask.CompletedTask;

    public event Action<string, long> ClaimedElsewhere { add { } remove { } }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;

    private void Remove(string token, Listeners listeners, Action wake)
    {
        if (listeners.RemoveAndCheckEmpty(wake)) byToken.TryRemove(new KeyValuePair<string, Listeners>(token, listeners));
    }

    private sealed class Listeners
    {
        private readonly List<Action> actions = [];
        private bool closed;

        public bool TryAdd(Action wake)
        {
            lock (actions)
            {
                if (closed) return false;
                actions.Add(wake);
                return true;
            }
        }

        public bool RemoveAndCheckEmpty(Action wake)
        {
            lock (actions)
            {
                actions.Remove(wake);
                closed = actions.Count == 0;
                return closed;
            }
        }

        public void WakeAll()
        {
            Action[] snapshot;
            lock (actions) snapshot = [.. actions];
            foreach (var wake in snapshot) wake();
        }
    }

    private sealed class Subscription(InProcessPushBus bus, string token, Listeners listeners, Action wake) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0) bus.Remove(token, listeners, wake);
        }
    }
}
