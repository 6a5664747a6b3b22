using System.Collections.Concurrent;

namespace Zorbix.Studio.Admin;

/// <summary>
/// The installs this process has seen since it started: configuration fetches, push registrations and streams,
/// and analytics uploads, each with when it was last seen. What the dashboard counts as players and searches for a
/// push target. Kept in memory only, and at most <see cref="MaxInstalls"/>: beyond that, new installs are not added.
/// </summary>
public sealed class InstallSightings(TimeProvider time)
{
    public const int MaxInstalls = 100_000;

    [Flags]
    public enum Source { Config = 1, Push = 2, Events = 4 }

    public sealed class Sighting(string device)
    {
        public string Device { get; } = device;
        public long LastSeenTicks;
        public int Sources;
        public volatile string PushToken;
    }

    private readonly ConcurrentDictionary<string, Sighting> byDevice = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Sighting> byToken = new(StringComparer.Ordinal);

    public DateTimeOffset Since { get; } = time.GetUtcNow();

    public int Count => byDevice.Count;

    public void Saw(string device, Source source, string pushToken = null)
    {
        if (device == null) return;
        if (!byDevice.TryGetValue(device, out var s))
        {
            if (byDevice.Count >= MaxInstalls) return;
            s = byDevice.GetOrAdd(device, d => new Sighting(d));
        }
        Touch(s, source);
        if (pushToken != null)
        {
            s.PushToken = pushToken;
            if (byToken.Count < MaxInstalls) byToken[pushToken] = s;
        }
    }

    /// <summary>A push stream opened; the token's install is known when it registered with this process.</summary>
    public void SawStream(string pushToken)
    {
        if (byToken.TryGetValue(pushToken, out var s)) Touch(s, Source.Push);
        else Saw("push:" + pushToken[..Math.Min(12, pushToken.Length)], Source.Push, pushToken);
    }

    private void Touch(Sighting s, Source source)
    {
        Interlocked.Exchange(ref s.LastSeenTicks, time.GetUtcNow().UtcTicks);
        int was;
        do was = s.Sources; while (Interlocked.CompareExchange(ref s.Sources, was | (int)source, was) != was);
    }

    /// <summary>Installs seen at or after <paramref name="since"/>.</summary>
    public int CountSeenSince(DateTimeOffset since)
    {
        long ticks = since.UtcTicks;
        int n = 0;
        foreach (var s in byDevice.Values) if (Interlocked.Read(ref s.LastSeenTicks) >= ticks) n++;
        return n;
    }

    /// <summary>Installs whose id or push token holds <paramref name="text"/> (all when empty), the latest seen first.</summary>
    public List<Sighting> Search(string text, int max) =>
        byDevice.Values
            .Where(s => string.IsNullOrEmpty(text) || s.Device.Contains(text, StringComparison.OrdinalIgnoreCase)
                || (s.PushToken?.StartsWith(text, StringComparison.Ordinal) ?? false))
            .OrderByDescending(s => Interlocked.Read(ref s.LastSeenTicks))
            .ThenBy(s => s.Device, StringComparer.Ordinal)
            .Take(max)
            .ToList();

    public static List<string> Names(int sources)
    {
        var names = new List<string>(3);
        if ((sources & (int)Source.Config) != 0) names.Add("config");
        if ((sources & (int)Source.Push) != 0) names.Add("push");
        if ((sources & (int)Source.Events) != 0) names.Add("events");
        return names;
    }
}
