namespace Zorbix.Studio.Json;

// Answers and bodies of the admin endpoints the dashboard added; the same API a script uses.

/// <summary>An install the service has seen: where from ("config", "push", "events"), when last, and its push token when it registered.</summary>
public sealed record InstallBody(string Device, List<string> Seen, DateTimeOffset LastSeen, string PushToken, bool Streaming);

public sealed record InstallsResponse(List<InstallBody> Installs, int Total);

public sealed record RevenueByFormat(string Format, string Currency, decimal Value, long Impressions);

public sealed record FillRateBody(long Requests, long Fills, double? Rate);

/// <summary>What the overview shows; the live stream sends one of these every few seconds.</summary>
public sealed record ActivityResponse(
    DateTimeOffset At,
    int PlayersToday,
    int PlayersLast5Minutes,
    int PushStreams,
    long PushQueued,
    List<RevenueByFormat> RevenueToday,
    FillRateBody FillRate,
    string Health,
    long EventsIngested,
    long ConfigVersion);

public sealed record AdUnitStats(string AdUnit, string Format, bool Test, long Requests, long Fills, double? FillRate, long Impressions);

public sealed record AdStatsResponse(List<AdUnitStats> Units, DateTimeOffset CountedSince);

public sealed record PromoGameBody(string PackageId, string Title, string Picture, bool HasPicture);

/// <summary>The published catalogue's version and games, and the draft that the next publish makes the catalogue.</summary>
public sealed record PromoCatalogueResponse(int PublishedVersion, List<PromoGameBody> Published, List<PromoGameBody> Draft, bool DraftChanged);

public sealed class PromoGameRequest
{
    public string Title { get; set; }
}

public sealed record PromoPublishResponse(int Version, int Games);
