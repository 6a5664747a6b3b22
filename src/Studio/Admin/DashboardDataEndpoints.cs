/*
 * Answers the dashboard's queries from what this process holds in memory, joined with stored data
 * where needed. Activity and Stream hand over to ActivityFeed, Installs searches InstallSightings
 * and asks PushHub which tokens have an open stream, and AdStats sets AdUnitTally's counts beside
 * impressions summed from the store. The tally starts from zero with the process while impressions
 * are stored, so the two can cover different spans of time.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Ads;
using Zorbix.Studio.Json;
using Zorbix.Studio.Push;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Admin;

/// <summary>The live figures, the installs seen and the ad units' counts: what the dashboard reads beyond the stored data.</summary>
public static class DashboardDataEndpoints
{
    public const int MaxSearchResults = 50;

    public static void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/activity", Activity);
        admin.MapGet("/activity/stream", Stream);
        admin.MapGet("/installs", Installs);
        admin.MapGet("/ads/stats", AdStats);
    }

    public static async Task<Ok<ActivityResponse>> Activity(ActivityFeed feed, CancellationToken ct) =>
        TypedResults.Ok(await feed.CurrentAsync(ct));

    public static async Task<EmptyHttpResult> Stream(HttpContext http, ActivityFeed feed, IHostApplicationLifetime lifetime)
    {
        // This token signals only host shutdown, so that open streams end with it; a client that
        // goes away shows only through the HttpContext.
        await feed.StreamAsync(http, lifetime.ApplicationStopping);
        return TypedResults.Empty;
    }

    public static Ok<InstallsResponse> Installs(InstallSightings sightings, PushHub hub, string q = null)
    {
        string text = q?.Trim();
        // Longer text is cut, not refused: a 70-character push token is searched by its first 64,
        // which still match as a prefix.
        if (text is { Length: > 64 }) text = text[..64];
        var found = sightings.Search(text, MaxSearchResults).Select(s => new InstallBody(
            s.Device, InstallSightings.Names(s.Sources), new DateTimeOffset(Interlocked.Read(ref s.LastSeenTicks), TimeSpan.Zero),
            s.PushToken, s.PushToken != null && hub.IsStreaming(s.PushToken))).ToList();
        // The count is of all installs held, not of the matches, so it can be far above the 50
        // returned.
        return TypedResults.Ok(new InstallsResponse(found, sightings.Count));
    }

    public static async Task<Ok<AdStatsResponse>> AdStats(IStudioStore store, AdUnitTally tally, CancellationToken ct)
    {
        // Summary rows are split by day and currency; 3 impressions in USD and 2 in EUR for one
        // unit become 5 here.
        var impressions = (await store.GetRevenueSummaryAsync(RevenueFilter.All, ct))
            .GroupBy(r => r.AdUnit, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Sum(r => r.ImpressionCount), StringComparer.Ordinal);
        // The stored units drive the list, so a unit with no traffic still appears, with zeros and
        // a null rate.
        var units = (await store.ListAdUnitsAsync(ct)).Select(u =>
        {
            var (requests, fills) = tally.Of(u.AdUnit);
            return new AdUnitStats(u.AdUnit, AdFormatNames.Name(u.Format), u.IsTestUnit, requests, fills, AdUnitTally.Rate(requests, fills),
                impressions.GetValueOrDefault(u.AdUnit));
        }).ToList();
        return TypedResults.Ok(new AdStatsResponse(units, tally.Since));
    }
}
