namespace Zorbix.Studio.Storage;

/// <summary>What a fresh store starts with.</summary>
public sealed record StoreSeed(IReadOnlyDictionary<string, string> ConfigValues, IReadOnlyList<AdUnitSettings> AdUnits);

/// <summary>The configuration values (key to text) and the version they belong to.</summary>
public sealed record ConfigSnapshot(long Version, IReadOnlyDictionary<string, string> Values);

/// <summary>A push message: the sender's text and a data map whose order is kept.</summary>
public sealed record PushMessage(string Sender, IReadOnlyList<KeyValuePair<string, string>> Data, DateTimeOffset SentAt);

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

public sealed record RevenueSummaryRow(
    DateOnly Day,
    string AdUnit,
    string Currency,
    long ImpressionCount,
    double ImpressionValue,
    long DailyRevenueCount,
    double DailyRevenueValue);

public sealed record StoreCounts(long Events, long PushDevices, long QueuedPush, long Fills, long Impressions, long AdUnits);
