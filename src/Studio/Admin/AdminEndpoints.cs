/*
 * Puts the admin API under the /admin group, where the single AdminAuthFilter instance runs before
 * the handlers that each feature area maps onto it. A route added to the app itself instead of to
 * this group would skip that filter. Overview combines stored counts with the configuration
 * version from two store reads.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Ads;
using Zorbix.Studio.Analytics;
using Zorbix.Studio.Config;
using Zorbix.Studio.Json;
using Zorbix.Studio.Push;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Admin;

/// <summary>Everything under /admin, behind the bearer token.</summary>
public static class AdminEndpoints
{
    public static void Map(WebApplication app)
    {
        // The filter instance itself: AddEndpointFilter<T> would build its factory from an expression tree at start.
        var admin = app.MapGroup("/admin").AddEndpointFilter(app.Services.GetRequiredService<AdminAuthFilter>());
        admin.MapGet("/overview", Overview);
        ConfigEndpoints.MapAdmin(admin);
        PushEndpoints.MapAdmin(admin);
        AdsEndpoints.MapAdmin(admin);
        AnalyticsEndpoints.MapAdmin(admin);
        Leaderboard.LeaderboardEndpoints.MapAdmin(admin);
        DashboardDataEndpoints.MapAdmin(admin);
        Promo.PromoAdminEndpoints.MapAdmin(admin);
    }

    public static async Task<Ok<OverviewResponse>> Overview(IStudioStore store, CancellationToken ct)
    {
        // These are two separate reads, not one snapshot, so a write between them can show in the
        // version and not in the counts.
        var c = await store.GetCountsAsync(ct);
        var config = await store.GetConfigAsync(ct);
        return TypedResults.Ok(new OverviewResponse(c.Events, c.PushDevices, c.QueuedPush, c.Fills, c.Impressions, c.AdUnits, config.Version));
    }
}
