using System.Collections.Concurrent;

namespace Zorbix.Studio.Dashboard;

/// <summary>
/// The signed-in sessions of this process. A cookie counts only while its session is here, so sign-out ends it
/// for good, even for a copy of the cookie; a restart ends every session. At most <see cref="MaxSessions"/>: the one
/// idle longest goes first.
/// </summary>
public sealed class DashboardSessions(TimeProvider time)
{
    public const int MaxSessions = 1000;

    private readonly ConcurrentDictionary<string, long> lastSeen = new(StringComparer.Ordinal);

    public string Begin()
    {
        if (lastSeen.Count >= MaxSessions)
        {
            var oldest = lastSeen.OrderBy(kv => kv.Value).First().Key;
            lastSeen.TryRemove(oldest, out _);
        }
        string id = Http.RandomIds.NewToken();
        lastSeen[id] = time.GetUtcNow().UtcTicks;
        return id;
    }

    public bool IsLive(string id)
    {
        if (id == null || !lastSeen.ContainsKey(id)) return false;
        lastSeen[id] = time.GetUtcNow().UtcTicks;
        return true;
    }

    public void End(string id)
    {
        if (id != null) lastSeen.TryRemove(id, out _);
    }
}
