namespace Zorbix.Studio.Storage;

/// <summary>What a fresh store starts with.</summary>
public sealed record StoreSeed(IReadOnlyDictionary<string, string> ConfigValues, IReadOnlyList<AdUnitSettings> AdUnits);

/// <summary>The configuration values (key to text) and the version they belong to.</summary>
public sealed record ConfigSnapshot(long Version, IReadOnlyDictionary<string, string> Values);

/// <summary>
/// One edit of the configuration: applied only while the current version is <see cref="ExpectedVersion"/>.
/// <see cref="By"/> is the label of the admin token that made it; <see cref="RollbackOf"/> the version it restores, if any.
/// </summary>
public sealed record ConfigEdit(
    long ExpectedVersion,
    IReadOnlyDictionary<string, string> Set,
    IReadOnlyCollection<string> Remove,
    string By,
    DateTimeOffset At,
    long? RollbackOf = null);

/// <summary>What an edit did: the snapshot after it, or the current one when the expected version was not current (<see cref="Stale"/>).</summary>
public sealed record ConfigEditResult(ConfigSnapshot Snapshot, bool Stale, bool Changed);

/// <summary>A published configuration version: its values, when and by which admin token label, and what it rolled back to.</summary>
public sealed record ConfigVersionRecord(long Version, DateTimeOffset At, string By, long? RollbackOf, IReadOnlyDictionary<string, string> Values);

/// <summary>A push message: the sender's text and a data map whose order is kept.</summary>
public sealed record PushMessage(string Sender, IReadOnlyList<KeyValuePair<string, string>> Data, DateTimeOffset SentAt);

/// <summary>
/// A send to queue: to one token, or to every registered token when <see cref="Token"/> is null. With a
/// <see cref="Key"/>, a second send under the same key is answered from the first instead of queued again.
/// </summary>
public sealed record PushSend(string Token, PushMessage Message, int QueueLimit, PushSendKey Key = null);

/// <summary>The sender's idempotency key and a fingerprint of what it sent, so the key cannot be reused for another message.</summary>
public sealed record PushSendKey(string Key, string Fingerprint);

public enum PushSendStatus { Queued, UnknownToken, Replayed, KeyReused }

/// <summary>What a send did; <see cref="Tokens"/> are the ones queued for now (none for a replay or a refusal).</summary>
public sealed record PushSendResult(PushSendStatus Status, int Queued, IReadOnlyList<string> Tokens);

/// <summary>A message waiting in a token's queue; sequences grow in queue order.</summary>
public sealed record QueuedPush(long Sequence, PushMessage Message);

public enum AdFormat { Interstitial, AppOpen, Rewarded }

/// <summary>
/// How one ad unit fills. <see cref="FillRate"/> is from 0 to 1; eCPMs are in currency units per thousand impressions.
/// </summary>
public sealed record AdUnitSettings(
    string AdUnit,
    AdFormat Format,
    bool IsTestUnit,
    double FillRate,
    int LatencyMs,
    double EcpmInterstitial,
    double EcpmAppOpen,
    double EcpmRewarded,
    string Currency);

/// <summary>A fill handed to a device; an impression may be recorded for it once.</summary>
public sealed record AdFillRecord(
    string FillId,
    string AdUnit,
    AdFormat Format,
    string DeviceId,
    string CreativePackageId,
    long ValueMicros,
    string Currency,
    bool IsTest,
    DateTimeOffset At);

/// <summary>A fill's impression: its format, and whether this call recorded it (false when it was already).</summary>
public sealed record ImpressionRecord(AdFormat Format, bool FirstTime);

/// <summary>One event parameter: exactly one of <see cref="Number"/> and <see cref="Text"/> is set.</summary>
public sealed record EventParameter(string Name, double? Number, string Text);

public sealed record AnalyticsEvent(
    string DeviceId,
    string ClientEventId,
    string Name,
    DateTimeOffset Time,
    IReadOnlyList<EventParameter> Parameters)
{
    /// <summary>The revenue this event reports, or null; stores keep it beside the event for the summary.</summary>
    public RevenueLine Revenue => RevenueLine.Of(this);
}

public sealed record AppendResult(int Stored, int Duplicates);

/// <summary>Which revenue rows a summary covers: UTC days from and to (inclusive), one ad unit, one currency; null is any.</summary>
public sealed record RevenueFilter(DateOnly? From = null, DateOnly? To = null, string AdUnit = null, string Currency = null)
{
    public static readonly RevenueFilter All = new();
}

/// <summary>Revenue of one day, unit and currency; values are exact sums of the stored micros, in currency units.</summary>
public sealed record RevenueSummaryRow(
    DateOnly Day,
    string AdUnit,
    string Currency,
    long ImpressionCount,
    decimal ImpressionValue,
    long DailyRevenueCount,
    decimal DailyRevenueValue);

public sealed record StoreCounts(long Events, long PushDevices, long QueuedPush, long Fills, long Impressions, long AdUnits);
