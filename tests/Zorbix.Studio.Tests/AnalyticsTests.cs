/*
 * Sends event batches to the analytics endpoint and checks what the revenue summary makes of them.
 * Batch holds two impressions and one daily total, and posting it twice shows that events already
 * stored add nothing to the sums. The other test stores an event that carries no revenue, and
 * checks that it is kept but gives no summary row.
 */
using System.Net;

namespace Zorbix.Studio.Tests;

public sealed class AnalyticsTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    /// <summary>
    /// The impressions share a day, ad unit and currency, so they fall into one row worth 0.004 +
    /// 0.007 = 0.011. Event e3 reports the same 0.011 as a daily total and names no ad unit. The
    /// ids e1 to e3 are what lets a second sending be recognised.
    /// </summary>
    internal const string Batch = """
        {"device":"phone-1","events":[
          {"id":"e1","name":"paid_ad_impression_new","time":"2025-03-14T10:00:00Z","parameters":[
            {"name":"value","double":0.004},{"name":"currency","string":"USD"},{"name":"precision","string":"Estimated"},
            {"name":"adunitid","string":"cairnworks/zorbix/interstitial"},{"name":"network","string":"Admob"}]},
          {"id":"e2","name":"paid_ad_impression_new","time":"2025-03-14T11:00:00Z","parameters":[
            {"name":"value","double":0.007},{"name":"currency","string":"USD"},{"name":"precision","string":"Estimated"},
            {"name":"adunitid","string":"cairnworks/zorbix/interstitial"},{"name":"network","string":"Admob"}]},
          {"id":"e3","name":"Daily_Ads_Revenue","time":"2025-03-14T11:00:00Z","parameters":[
            {"name":"value","double":0.011},{"name":"currency","string":"USD"}]}
        ]}
        """;

    [Fact]
    public async Task A_batch_sent_twice_counts_once_in_the_revenue_summary()
    {
        var first = await StudioHarness.Json(await studio.PostJson("/analytics/events", Batch));
        var second = await StudioHarness.Json(await studio.PostJson("/analytics/events", Batch));

        Assert.Equal((3, 0), ((int)first["stored"], (int)first["duplicates"]));
        // A repeated batch is still answered normally, with its three events reported as
        // duplicates, so a client may send again when it is unsure whether the first try arrived.
        Assert.Equal((0, 3), ((int)second["stored"], (int)second["duplicates"]));

        var rows = (await studio.AdminGet("/admin/analytics/revenue"))["rows"].AsArray();
        Assert.Equal(2, rows.Count);
        // The daily total has no "adunitid", so its row carries an empty ad unit and stays apart
        // from the impressions; adding the two rows would count the same money twice.
        var daily = rows.Single(r => (string)r["adUnit"] == "");
        var impressions = rows.Single(r => (string)r["adUnit"] == "cairnworks/zorbix/interstitial");
        Assert.Equal(("2025-03-14", "USD"), ((string)impressions["day"], (string)impressions["currency"]));
        Assert.Equal(2, (long)impressions["impressionCount"]);
        // Compared to 12 decimals because a sum of doubles need not be exactly 0.011.
        Assert.Equal(0.011, (double)impressions["impressionValue"], 12);
        Assert.Equal(1, (long)daily["dailyRevenueCount"]);
        Assert.Equal(0.011, (double)daily["dailyRevenueValue"], 12);
    }

    /// <summary>
    /// The event has a numeric "value" just as the revenue events do, so this shows that the
    /// parameter alone does not make an event count as revenue.
    /// </summary>
    [Fact]
    public async Task Parameters_of_other_events_are_kept_but_not_counted_as_revenue()
    {
        var response = await studio.PostJson("/analytics/events",
            """{"device":"phone-1","events":[{"id":"x","name":"level_start","time":"2025-03-14T10:00:00Z","parameters":[{"name":"value","double":5}]}]}""");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Empty((await studio.AdminGet("/admin/analytics/revenue"))["rows"].AsArray());
        Assert.Equal(1, (await studio.Store.GetCountsAsync(default)).Events);
    }
}
