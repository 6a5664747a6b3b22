/*
 * Posts batches of analytics events and checks what the admin revenue summary makes of them, as
 * JSON and as CSV. Revenue comes from two event names, paid_ad_impression_new and
 * Daily_Ads_Revenue, which are counted and summed in separate columns of rows grouped by day, ad
 * unit and currency. Batch and OneRevenueEvent build the request bodies, and PostMixedRevenue
 * stores a fixed set that the filter and CSV tests share. Each test case has its own harness and
 * store, so totals start from nothing.
 */
using System.Net;

namespace Zorbix.Studio.Tests;

public sealed class AnalyticsTests : IAsyncLifetime
{
    /// <summary>
    /// The low ceiling of 5 lets the tests try a value exactly on it and one just above, 5.000001.
    /// </summary>
    private readonly StudioHarness studio = new(o => o.MaxImpressionValue = 5);

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    /// <summary>
    /// Two impressions of one unit on one day, 0.004 and 0.007, add up to 0.011. The third event
    /// reports the same sum as a daily figure and has no adunitid.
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

        // The second sending has the same device and event ids, so all three events are recognised
        // as duplicates and none is stored.
        Assert.Equal((3, 0), ((int)first["stored"], (int)first["duplicates"]));
        Assert.Equal((0, 3), ((int)second["stored"], (int)second["duplicates"]));

        var rows = (await studio.AdminGet("/admin/analytics/revenue"))["rows"].AsArray();
        Assert.Equal(2, rows.Count);
        // The daily event names no unit, so it lands in a row of its own with an empty adUnit.
        // That is why three events give two rows.
        var daily = rows.Single(r => (string)r["adUnit"] == "");
        var impressions = rows.Single(r => (string)r["adUnit"] == "cairnworks/zorbix/interstitial");
        Assert.Equal(("2025-03-14", "USD"), ((string)impressions["day"], (string)impressions["currency"]));
        Assert.Equal(2, (long)impressions["impressionCount"]);
        // Compared as decimal, so a rounding error from adding binary fractions would show.
        Assert.Equal(0.011m, (decimal)impressions["impressionValue"]);
        Assert.Equal(1, (long)daily["dailyRevenueCount"]);
        Assert.Equal(0.011m, (decimal)daily["dailyRevenueValue"]);
    }

    /// <summary>
    /// The value goes into the JSON without quotes and so becomes a number, written just as the
    /// caller spells it, such as 1.7e308. The other arguments are inserted without escaping and
    /// must not contain quotes or backslashes.
    /// </summary>
    private static string OneRevenueEvent(string id, string name, string value, string unit = "cairnworks/zorbix/interstitial",
        string day = "2025-03-14", string currency = "USD") => $$"""
        {"device":"phone-1","events":[{"id":"{{id}}","name":"{{name}}","time":"{{day}}T10:00:00Z","parameters":[
          {"name":"value","double":{{value}}},{"name":"currency","string":"{{currency}}"},{"name":"adunitid","string":"{{unit}}"}]}]}
        """;

    /// <summary>
    /// 1.7e308 is still a finite double, but two of them add up to infinity and one is far beyond
    /// the range of decimal. The other rows lie just outside the limits or plainly below zero.
    /// </summary>
    [Theory]
    [InlineData("paid_ad_impression_new", "1.7e308")]
    [InlineData("paid_ad_impression_new", "-5")]
    [InlineData("paid_ad_impression_new", "5.000001")]
    [InlineData("Daily_Ads_Revenue", "1.7e308")]
    [InlineData("Daily_Ads_Revenue", "-0.01")]
    public async Task A_revenue_value_that_is_negative_or_beyond_the_ceiling_is_refused_and_nothing_is_stored(string name, string value)
    {
        // Two different ids, so the second event can't be turned away as a duplicate of the first.
        for (int i = 0; i < 2; i++)
        {
            var response = await studio.PostJson("/analytics/events", OneRevenueEvent($"bad-{i}", name, value));
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Contains("revenue value", (string)(await StudioHarness.Json(response))["detail"]);
        }

        Assert.Equal(0, (await studio.Store.GetCountsAsync(default)).Events);
        // Uses Send rather than AdminGet to check the status itself: the summary must still answer
        // after the refused values.
        var summary = await studio.Send(HttpMethod.Get, "/admin/analytics/revenue", null, StudioHarness.AdminToken);
        Assert.Equal(HttpStatusCode.OK, summary.StatusCode);
    }

    [Fact]
    public async Task Values_at_the_ceiling_are_taken_and_summed_exactly()
    {
        // The ceiling itself is allowed. Three times 5 and ten times 0.1 make 16 over 13
        // impressions, whereas adding 0.1 ten times as a double would not give exactly 1.
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await studio.PostJson("/analytics/events", OneRevenueEvent($"top-{i}", "paid_ad_impression_new", "5"))).StatusCode);
        for (int i = 0; i < 10; i++)
            await studio.PostJson("/analytics/events", OneRevenueEvent($"dime-{i}", "paid_ad_impression_new", "0.1"));

        var total = (await studio.AdminGet("/admin/analytics/revenue"))["totals"][0];

        Assert.Equal(("USD", 13L, 16m), ((string)total["currency"], (long)total["impressionCount"], (decimal)total["impressionValue"]));
    }

    /// <summary>
    /// The values are distinct powers of two, so no two different sets of events have the same sum,
    /// and a wrong filter shows in the totals. The unit starting with "=" is there for the CSV
    /// test.
    /// </summary>
    private async Task PostMixedRevenue()
    {
        var events = new (string Id, string Day, string Unit, string Currency, string Value)[]
        {
            ("a", "2025-03-13", "unit-a", "USD", "0.25"),
            ("b", "2025-03-14", "unit-a", "USD", "0.5"),
            ("c", "2025-03-14", "unit-b", "USD", "0.125"),
            ("d", "2025-03-14", "=SUM(1,2)", "EUR", "1"),
            ("e", "2025-03-15", "unit-a", "EUR", "2"),
        };
        foreach (var e in events)
            Assert.Equal(HttpStatusCode.OK,
                (await studio.PostJson("/analytics/events", OneRevenueEvent(e.Id, "paid_ad_impression_new", e.Value, e.Unit, e.Day, e.Currency))).StatusCode);
    }

    /// <summary>
    /// Both ends of the day range are included, so from and to on the same day give that day. An
    /// empty unit is a filter too: it asks for events without a unit, and there are none here.
    /// </summary>
    [Theory]
    [InlineData("", "a,b,c,d,e")]
    [InlineData("?from=2025-03-14", "b,c,d,e")]
    [InlineData("?to=2025-03-14", "a,b,c,d")]
    [InlineData("?from=2025-03-14&to=2025-03-14", "b,c,d")]
    [InlineData("?unit=unit-a", "a,b,e")]
    [InlineData("?currency=EUR", "d,e")]
    [InlineData("?unit=unit-a&currency=USD&from=2025-03-14", "b")]
    [InlineData("?unit=", "")]
    public async Task The_summary_filters_by_days_unit_and_currency(string query, string expected)
    {
        await PostMixedRevenue();
        // These two tables repeat the amounts and currencies of PostMixedRevenue and must be
        // changed along with it.
        var values = new Dictionary<string, decimal> { ["a"] = 0.25m, ["b"] = 0.5m, ["c"] = 0.125m, ["d"] = 1m, ["e"] = 2m };
        var currencies = new Dictionary<string, string> { ["a"] = "USD", ["b"] = "USD", ["c"] = "USD", ["d"] = "EUR", ["e"] = "EUR" };
        // Without RemoveEmptyEntries an empty expectation would become one empty id, and the
        // lookup in currencies would throw.
        var wanted = expected.Split(',', StringSplitOptions.RemoveEmptyEntries);

        var summary = await studio.AdminGet("/admin/analytics/revenue" + query);

        Assert.Equal(wanted.Length, summary["rows"].AsArray().Sum(r => (long)r["impressionCount"]));
        var totals = summary["totals"].AsArray().ToDictionary(t => (string)t["currency"], t => (decimal)t["impressionValue"]);
        // From 2025-03-14 on, for example, b and c give 0.625 USD while d and e give 3 EUR;
        // currencies are not added together.
        var expectedTotals = wanted.GroupBy(id => currencies[id]).ToDictionary(g => g.Key, g => g.Sum(id => values[id]));
        // Both sides are sorted because the comparison goes by position and a dictionary promises
        // no order.
        Assert.Equal(expectedTotals.OrderBy(p => p.Key), totals.OrderBy(p => p.Key));
    }

    /// <summary>
    /// In turn: a month without its leading zero, a word instead of a date, a range that ends
    /// before it starts, and a filter given twice.
    /// </summary>
    [Theory]
    [InlineData("?from=2025-3-14")]
    [InlineData("?to=yesterday")]
    [InlineData("?from=2025-03-15&to=2025-03-14")]
    [InlineData("?currency=USD&currency=EUR")]
    public async Task Bad_filters_are_refused(string query)
    {
        var response = await studio.Send(HttpMethod.Get, "/admin/analytics/revenue" + query, null, StudioHarness.AdminToken);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task The_summary_comes_as_csv_when_asked_with_totals_and_no_field_a_spreadsheet_would_run()
    {
        await PostMixedRevenue();
        var request = new HttpRequestMessage(HttpMethod.Get, "/admin/analytics/revenue?from=2025-03-14&to=2025-03-14");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", StudioHarness.AdminToken);
        // The address is that of the JSON summary; the Accept header alone selects CSV.
        request.Headers.Accept.ParseAdd("text/csv");

        var response = await studio.Client.SendAsync(request);

        Assert.Equal("text/csv", response.Content.Headers.ContentType?.MediaType);
        string[] lines = (await response.Content.ReadAsStringAsync()).Split("\r\n");
        // The apostrophe makes a spreadsheet read the unit as text instead of a formula, and the
        // quotes are needed for its comma. Total rows follow the data, one per currency, with the
        // unit left empty. The empty last item shows that the final line also ends in CRLF.
        Assert.Equal([
            "day,adUnit,currency,impressionCount,impressionValue,dailyRevenueCount,dailyRevenueValue",
            "2025-03-14,\"'=SUM(1,2)\",EUR,1,1,0,0",
            "2025-03-14,unit-a,USD,1,0.5,0,0",
            "2025-03-14,unit-b,USD,1,0.125,0,0",
            "total,,EUR,1,1,0,0",
            "total,,USD,2,0.625,0,0",
            "",
        ], lines);
    }

    [Fact]
    public async Task Parameters_of_other_events_are_kept_but_not_counted_as_revenue()
    {
        var response = await studio.PostJson("/analytics/events",
            """{"device":"phone-1","events":[{"id":"x","name":"level_start","time":"2025-03-14T10:00:00Z","parameters":[{"name":"value","double":5}]}]}""");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The event has a parameter called "value", yet it is the event's name that decides
        // whether it counts as revenue.
        Assert.Empty((await studio.AdminGet("/admin/analytics/revenue"))["rows"].AsArray());
        Assert.Equal(1, (await studio.Store.GetCountsAsync(default)).Events);
    }
}
