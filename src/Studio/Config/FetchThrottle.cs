using System.Collections.Concurrent;

namespace Zorbix.Studio.Config;

/// <summary>
/// Counts configuration fetches per device in fixed windows. Past the limit a fetch is refused until the
/// device's window ends. Kept in memory: behind several instances each counts its own share.
/// </summary>
public sealed class FetchThrottle(int limit, TimeSpan window, TimeProvider time)
{
    private const int PruneAbove = 50_000;
    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);

    /// <summary>Null when the fetch may go ahead, else how long the device must wait.</summary>
    public TimeSpan? Check(string device)
    {
        var now = time.GetUtcNow();
        if (windows.Count > PruneAbove) Prune(now);
        var w = windows.GetOrAdd(device, _ => new Window());
        lock (w)
        {
            if (now >= w.Ends)
            {
                w.Ends = now + window;
                w.Count = 0;
            }
            if (w.Count >= limit) return w.Ends - now;
            w.Count++;
            return null;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (device, w) in windows)
            if (now >= w.Ends) windows.TryRemove(device, out _);
    }

    private sealed class Window
    {
        public DateTimeOffset Ends = DateTimeOffset.MinValue;
        public int Count;
    }
}
