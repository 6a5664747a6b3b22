/*
 * Counts fill requests and fills per ad unit in memory, for many requests at once. Request creates
 * a unit's counters on first sight and then raises them atomically, and the read methods take them
 * back without a lock. Counters are not removed, so figures run from Since until the process ends.
 */
using System.Collections.Concurrent;

namespace Zorbix.Studio.Ads;

/// <summary>Fill requests and fills per ad unit since this process started, for the fill rate the dashboard shows.</summary>
public sealed class AdUnitTally(TimeProvider time)
{
    private const int MaxUnits = 1000;

    private sealed class Counts
    {
        public long Requests;
        public long Fills;
    }

    private readonly ConcurrentDictionary<string, Counts> units = new(StringComparer.Ordinal);

    public DateTimeOffset Since { get; } = time.GetUtcNow();

    public void Request(string adUnit, bool filled)
    {
        if (!units.TryGetValue(adUnit, out var c))
        {
            // Once the table is full, new units go uncounted while those already in it keep
            // counting.
            if (units.Count >= MaxUnits) return;
            // GetOrAdd hands racing callers the same Counts object, so no increment is lost.
            c = units.GetOrAdd(adUnit, _ => new Counts());
        }
        Interlocked.Increment(ref c.Requests);
        if (filled) Interlocked.Increment(ref c.Fills);
    }

    public (long Requests, long Fills) Of(string adUnit) =>
        units.TryGetValue(adUnit, out var c) ? (Interlocked.Read(ref c.Requests), Interlocked.Read(ref c.Fills)) : (0, 0);

    public (long Requests, long Fills) Total()
    {
        long r = 0, f = 0;
        foreach (var c in units.Values) { r += Interlocked.Read(ref c.Requests); f += Interlocked.Read(ref c.Fills); }
        return (r, f);
    }

    public IEnumerable<string> Units => units.Keys;

    /// <summary>
    /// Null tells "not asked yet" from a rate of 0; 3 fills of 4 requests give 0.75, the cast
    /// avoiding integer division.
    /// </summary>
    public static double? Rate(long requests, long fills) => requests == 0 ? null : (double)fills / requests;
}
