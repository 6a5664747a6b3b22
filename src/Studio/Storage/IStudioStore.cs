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

    /// <summary>
    /// Sets and removes values in one step, if the current version is still the edit's expected one. When anything
    /// changed the version goes up by one and the new version is kept in the history with its time and label.
    /// </summary>
    Task<ConfigEditResult> UpdateConfigAsync(ConfigEdit edit, CancellationToken ct);

    /// <summary>Published versions, newest first, below <paramref name="beforeVersion"/> (all when null), at most <paramref name="max"/>.</summary>
    Task<IReadOnlyList<ConfigVersionRecord>> GetConfigHistoryAsync(long? beforeVersion, int max, CancellationToken ct);

    /// <summary>One published version, or null when there is no such version.</summary>
    Task<ConfigVersionRecord> GetConfigVersionAsync(long version, CancellationToken ct);

    /// <summary>
    /// Gives a push token for the install: the one registered before with the same device id and secret, else
    /// <paramref name="newToken"/>, registered now. Without a secret (null) the token is always a new one.
    /// </summary>
    Task<string> RegisterPushDeviceAsync(string deviceId, string secretHash, string newToken, DateTimeOffset at, CancellationToken ct);

    Task<bool> PushTokenExistsAsync(string token, CancellationToken ct);

    /// <summary>
    /// A stream opens for the token: gives its generation (newer than every earlier stream's), or null for an
    /// unknown token. Only the newest stream may remove what it delivered.
    /// </summary>
    Task<long?> ClaimPushStreamAsync(string token, CancellationToken ct);

    /// <summary>Queues a message for one token or all, dropping each token's oldest beyond the send's queue limit.</summary>
    Task<PushSendResult> QueuePushAsync(PushSend send, CancellationToken ct);

    /// <summary>The oldest queued messages of a token, in the order they were queued, without removing them.</summary>
    Task<IReadOnlyList<QueuedPush>> ReadPushQueueAsync(string token, int max, CancellationToken ct);

    /// <summary>
    /// Removes a token's queued messages up to and including <paramref name="throughSequence"/>, once delivered by the
    /// stream of <paramref name="generation"/>. False, and nothing removed, when a newer stream has claimed the token.
    /// </summary>
    Task<bool> RemoveDeliveredPushAsync(string token, long throughSequence, long generation, CancellationToken ct);

    Task<AdUnitSettings> GetAdUnitAsync(string adUnit, CancellationToken ct);

    Task<IReadOnlyList<AdUnitSettings>> ListAdUnitsAsync(CancellationToken ct);

    /// <summary>Adds the unit or replaces its settings.</summary>
    Task SaveAdUnitAsync(AdUnitSettings settings, CancellationToken ct);

    Task RecordFillAsync(AdFillRecord fill, CancellationToken ct);

    /// <summary>Marks a fill as shown, once: a fill shown again keeps its first time. Null when the fill is unknown.</summary>
    Task<ImpressionRecord> RecordImpressionAsync(string fillId, DateTimeOffset at, CancellationToken ct);

    /// <summary>Stores a batch; an event whose (device, client event id) is already stored is counted as a duplicate and skipped.</summary>
    Task<AppendResult> AppendEventsAsync(IReadOnlyList<AnalyticsEvent> events, CancellationToken ct);

    /// <summary>
    /// Revenue by UTC day of the event's time, ad unit and currency, ordered by day, unit and currency. Sums are exact;
    /// a stored value outside what the service accepts is left out, so no row the store holds can make it fail.
    /// </summary>
    Task<IReadOnlyList<RevenueSummaryRow>> GetRevenueSummaryAsync(RevenueFilter filter, CancellationToken ct);

    /// <summary>How many rows of each kind are stored; for the admin overview and for tests.</summary>
    Task<StoreCounts> GetCountsAsync(CancellationToken ct);

    /// <summary>Messages waiting in all queues, counted without touching the other tables.</summary>
    Task<long> CountQueuedPushAsync(CancellationToken ct);

    /// <summary>One round trip that reads the schema; throws when the store cannot be reached.</summary>
    Task PingAsync(CancellationToken ct);
}
