namespace Zorbix.Studio.Storage;

/// <summary>
/// Everything the studio keeps. One class per database engine; every implementation passes the same
/// contract tests. Each call is one transaction: it either stores all it was given or nothing.
/// </summary>
public interface IStudioStore : IAsyncDisposable
{
    /// <summary>Creates the schema when missing and seeds the default configuration and ad units.</summary>
    Task InitializeAsync(StoreSeed seed, CancellationToken ct);

    Task<ConfigSnapshot> GetConfigAsync(CancellationToken ct);

    /// <summary>Sets and removes values in one step; the version goes up by one when anything changed.</summary>
    Task<ConfigSnapshot> UpdateConfigAsync(IReadOnlyDictionary<string, string> set, IReadOnlyCollection<string> remove, CancellationToken ct);

    /// <summary>Gives the device's push token: the one it already has, or <paramref name="newToken"/> for a new device.</summary>
    Task<string> RegisterPushDeviceAsync(string deviceId, string newToken, DateTimeOffset at, CancellationToken ct);

    Task<bool> PushTokenExistsAsync(string token, CancellationToken ct);

    /// <summary>Queues a message for one token, dropping the oldest beyond <paramref name="queueLimit"/>. False for an unknown token.</summary>
    Task<bool> EnqueuePushAsync(string token, PushMessage message, int queueLimit, CancellationToken ct);

    /// <summary>Queues a message for every registered token; gives the tokens it was queued for.</summary>
    Task<IReadOnlyList<string>> EnqueuePushToAllAsync(PushMessage message, int queueLimit, CancellationToken ct);

    /// <summary>The oldest queued messages of a token, in the order they were queued, without removing them.</summary>
    Task<IReadOnlyList<QueuedPush>> ReadPushQueueAsync(string token, int max, CancellationToken ct);

    /// <summary>Removes a token's queued messages up to and including <paramref name="throughSequence"/>, once delivered.</summary>
    Task RemoveDeliveredPushAsync(string token, long throughSequence, CancellationToken ct);

    Task<AdUnitSettings> GetAdUnitAsync(string adUnit, CancellationToken ct);

    Task<IReadOnlyList<AdUnitSettings>> ListAdUnitsAsync(CancellationToken ct);

    /// <summary>Adds the unit or replaces its settings.</summary>
    Task SaveAdUnitAsync(AdUnitSettings settings, CancellationToken ct);

    Task RecordFillAsync(AdFillRecord fill, CancellationToken ct);

    /// <summary>Marks a fill as shown, once: a fill shown again keeps its first time. Null when the fill is unknown.</summary>
    Task<ImpressionRecord> RecordImpressionAsync(string fillId, DateTimeOffset at, CancellationToken ct);

    /// <summary>Stores a batch; an event whose (device, client event id) is already stored is counted as a duplicate and skipped.</summary>
    Task<AppendResult> AppendEventsAsync(IReadOnlyList<AnalyticsEvent> events, CancellationToken ct);

    /// <summary>Revenue by UTC day of the event's time, ad unit and currency, ordered by day, unit and currency.</summary>
    Task<IReadOnlyList<RevenueSummaryRow>> GetRevenueSummaryAsync(CancellationToken ct);

    /// <summary>How many rows of each kind are stored; for the admin overview and for tests.</summary>
    Task<StoreCounts> GetCountsAsync(CancellationToken ct);

    /// <summary>Messages waiting in all queues, counted without touching the other tables.</summary>
    Task<long> CountQueuedPushAsync(CancellationToken ct);

    /// <summary>One round trip that reads the schema; throws when the store cannot be reached.</summary>
    Task PingAsync(CancellationToken ct);
}
