namespace Zorbix.Studio.Json;

// Request and answer bodies, as the wire spells them (camelCase members; map keys kept as sent).

public sealed record ConfigResponse(long Version, Dictionary<string, string> Values);

/// <summary>One published configuration version; <see cref="RollbackOf"/> is the version it restored, if it was a rollback.</summary>
public sealed record ConfigVersionBody(long Version, DateTimeOffset At, string By, long? RollbackOf, Dictionary<string, string> Values);

/// <summary>A page of the history, newest first; <see cref="NextBefore"/> asks for the next page (absent on the last).</summary>
public sealed record ConfigHistoryResponse(List<ConfigVersionBody> Versions, long? NextBefore);

public sealed class ConfigUpdateRequest
{
    public Dictionary<string, string> Values { get; set; }
    public List<string> Remove { get; set; }
}

public sealed class PushRegisterRequest
{
    public string Device { get; set; }

    /// <summary>The install's own secret, made once by the client and kept; proves a re-registration is the same install.</summary>
    public string Secret { get; set; }
}

public sealed record PushRegisterResponse(string Token);

public sealed class PushSendRequest
{
    /// <summary>A push token, or "all".</summary>
    public string To { get; set; }
    public string Sender { get; set; }
    public Dictionary<string, string> Data { get; set; }
}

public sealed record PushSendResponse(int Queued);

/// <summary>The data of one push stream event.</summary>
public sealed record PushEventMessage(long Id, string Sender, Dictionary<string, string> Data, DateTimeOffset SentAt);

public sealed class AdFillRequest
{
    public string Format { get; set; }
    public string AdUnit { get; set; }
    public string Device { get; set; }
    /// <summary>The requesting app's package id; its own game is never its creative.</summary>
    public string App { get; set; }
}

public sealed record AdCreative(string Title, string PackageId, string PictureUrl, bool Test);

public sealed record AdPaidValue(long ValueMicros, string Precision, string Currency);

/// <summary>
/// Null members are left out of the JSON, while Fill, Test and LoadLatencyMs are written even when
/// false or 0. A reader must therefore take a missing creative or paidValue as null.
/// </summary>
public sealed record AdFillResponse(
    bool Fill,
    string Reason,
    string FillId,
    string Format,
    string AdUnit,
    bool Test,
    AdCreative Creative,
    int LoadLatencyMs,
    AdPaidValue PaidValue,
    string AdapterClassName);

public sealed class AdImpressionRequest
{
    public string FillId { get; set; }
    public string Device { get; set; }
}

public sealed record AdImpressionResponse(bool Recorded);

/// <summary>
/// A member left out reads as 0, the same as a 0 that was sent.
/// </summary>
public sealed class AdUnitEcpm
{
    public double Interstitial { get; set; }
    public double AppOpen { get; set; }
    public double Rewarded { get; set; }
}

public sealed class AdUnitBody
{
    public string AdUnit { get; set; }
    public string Format { get; set; }
    public bool Test { get; set; }
    public double FillRate { get; set; }
    public int LatencyMs { get; set; }
    public AdUnitEcpm Ecpm { get; set; }
    public string Currency { get; set; }
}

public sealed record AdUnitsResponse(List<AdUnitBody> Units);

public sealed class EventParameterBody
{
    public string Name { get; set; }
    /// <summary>
    /// Nullable so that a parameter without a number differs from one whose number is 0.
    /// </summary>
    public double? Double { get; set; }
    public string String { get; set; }
}

public sealed class EventBody
{
    public string Id { get; set; }
    public string Name { get; set; }
    /// <summary>
    /// Null when not sent; text without an offset is read in the server's local time zone.
    /// </summary>
    public DateTimeOffset? Time { get; set; }
    public List<EventParameterBody> Parameters { get; set; }
}

/// <summary>
/// The deepest value here, a parameter inside an event, sits at depth 5 (batch, list, event, list,
/// parameter), within StudioJson.MaxDepth of 8.
/// </summary>
public sealed class EventBatchRequest
{
    public string Device { get; set; }
    public List<EventBody> Events { get; set; }
}

public sealed record EventBatchResponse(int Stored, int Duplicates);

public sealed record RevenueRow(
    string Day, string AdUnit, string Currency, long ImpressionCount, decimal ImpressionValue, long DailyRevenueCount, decimal DailyRevenueValue);

/// <summary>The sums of every row in one currency (amounts in different currencies are never added).</summary>
public sealed record RevenueTotal(string Currency, long ImpressionCount, decimal ImpressionValue, long DailyRevenueCount, decimal DailyRevenueValue);

/// <summary>The filter the summary was made with, as the request gave it (absent members: any).</summary>
public sealed record RevenueFilterBody(string From, string To, string Unit, string Currency);

public sealed record RevenueSummaryResponse(RevenueFilterBody Filter, List<RevenueRow> Rows, List<RevenueTotal> Totals);

public sealed record OverviewResponse(long Events, long PushDevices, long QueuedPush, long Fills, long Impressions, long AdUnits, long ConfigVersion);

public sealed record HealthCheckBody(string Status, string Description);

public sealed record HealthResponse(string Status, Dictionary<string, HealthCheckBody> Checks);

public sealed class LeaderboardRunRequest
{
    public string Install { get; set; }
    public string Name { get; set; }
    /// <summary>The game's replay document, as the game wrote it.</summary>
    public System.Text.Json.JsonElement? Replay { get; set; }
}

public sealed record LeaderboardRunResponse(string Day, int Score, int? Rank, bool Stored);

public sealed record LeaderboardEntryBody(int Rank, string Name, int Score);

public sealed record LeaderboardDailyResponse(string Day, List<LeaderboardEntryBody> Top, int? Rank, int? Score);

/// <summary>A stored run; <see cref="Rank"/> is its place on the day's board, null for a run that holds none.</summary>
public sealed record AdminLeaderboardRunBody(int? Rank, string Install, string Name, int Score, DateTimeOffset At, bool Hidden);

public sealed record AdminLeaderboardRunsResponse(string Day, List<AdminLeaderboardRunBody> Runs);

public sealed class LeaderboardNameRequest
{
    public string Name { get; set; }
    public bool? Hidden { get; set; }
}

public sealed record LeaderboardNameResponse(string Name, bool Hidden, bool Changed);

public sealed class SignInRequest
{
    public string Token { get; set; }
}

/// <summary>The dashboard's session: whether signed in, as whom, and the antiforgery token its next change must carry.</summary>
public sealed record SessionResponse(bool SignedIn, string Label, string Antiforgery);
