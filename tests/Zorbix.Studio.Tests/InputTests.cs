/*
 * Sends malformed or invalid bodies to the player and admin endpoints and checks both the refusal
 * and the state of the store afterwards. Two tables feed the theories: BadEventBatches for player
 * requests and BadAdminEdits for admin ones. Event and Events build the JSON for many of the
 * player rows, so that a row shows only what is wrong with it. Each case runs on a newly started
 * harness, which is why the store can be compared with fixed starting values.
 */
using System.Net;
using System.Text.Json.Nodes;
using Zorbix.Studio.Ads;

namespace Zorbix.Studio.Tests;

/// <summary>Every kind of bad input is answered 400 with a reason in a problem document, and nothing of it is stored.</summary>
public sealed class InputTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    /// <summary>
    /// The defaults make a valid event, so a row that overrides one argument is wrong in that
    /// respect only. The parameters argument is inserted as raw JSON, without quotes, and the
    /// others go inside quotes.
    /// </summary>
    private static string Event(string id = "e1", string name = "level_start", string time = "2025-03-14T10:00:00Z", string parameters = "[]") =>
        $$"""{"id":"{{id}}","name":"{{name}}","time":"{{time}}","parameters":{{parameters}}}""";

    /// <summary>
    /// Joins the events as they are, with no checks, so a row can pass broken ones or the same one
    /// twice.
    /// </summary>
    private static string Events(params string[] events) => $$"""{"device":"phone-1","events":[{{string.Join(",", events)}}]}""";

    /// <summary>
    /// Each row holds a label for the failure message, the path, and the body. Several rows are
    /// well-formed JSON that a lenient reader would accept, such as an unknown or duplicate member
    /// or a number sent as text, so they hold the reader to its strict settings.
    /// </summary>
    public static TheoryData<string, string, string> BadEventBatches => new()
    {
        { "malformed", "/analytics/events", """{"device":"phone-1","events":[""" },
        { "not an object", "/analytics/events", "null" },
        { "trailing comma", "/analytics/events", """{"device":"phone-1","events":[],}""" },
        { "unknown member", "/analytics/events", """{"device":"phone-1","events":[],"extra":1}""" },
        { "duplicate member", "/analytics/events", """{"device":"phone-1","device":"phone-2","events":[]}""" },
        { "wrong type", "/analytics/events", """{"device":7,"events":[]}""" },
        { "number as text", "/analytics/events", Events(Event(parameters: """[{"name":"value","double":"0.5"}]""")) },
        { "too deep", "/analytics/events", """{"device":"phone-1","events":[{"parameters":[[[[[[[[[[1]]]]]]]]]]}]}""" },
        { "bad device", "/analytics/events", """{"device":"phone 1","events":[]}""" },
        { "no events", "/analytics/events", """{"device":"phone-1","events":[]}""" },
        { "bad event name", "/analytics/events", Events(Event(name: "9lives")) },
        { "bad event id", "/analytics/events", Events(Event(id: "a/b")) },
        { "repeated event id", "/analytics/events", Events(Event(), Event()) },
        { "no time", "/analytics/events", Events("""{"id":"e1","name":"x","parameters":[]}""") },
        { "time in the future", "/analytics/events", Events(Event(time: "2999-01-01T00:00:00Z")) },
        { "both double and string", "/analytics/events", Events(Event(parameters: """[{"name":"v","double":1,"string":"x"}]""")) },
        { "neither double nor string", "/analytics/events", Events(Event(parameters: """[{"name":"v"}]""")) },
        { "long string", "/analytics/events", Events(Event(parameters: $$"""[{"name":"v","string":"{{new string('x', 257)}}"}]""")) },
        { "NUL in a string", "/analytics/events", Events(Event(parameters: """[{"name":"v","string":"a\u0000b"}]""")) },
        // A good event before a bad one: the batch is taken whole or not at all.
        { "one bad event among good", "/analytics/events", Events(Event("good"), Event("bad", name: "")) },
        { "push register without device", "/push/register", "{}" },
        { "push register bad device", "/push/register", """{"device":"<script>"}""" },
        { "fill unknown format", "/ads/fill", """{"format":"banner","adUnit":"x","device":"phone-1"}""" },
        { "fill bad unit", "/ads/fill", """{"format":"rewarded","adUnit":"a b","device":"phone-1"}""" },
        { "impression bad fill id", "/ads/impression", """{"fillId":"1","device":"phone-1"}""" },
    };

    [Theory]
    [MemberData(nameof(BadEventBatches))]
    public async Task Bad_player_input_is_refused_with_a_reason_and_nothing_stored(string why, string path, string body)
    {
        var response = await studio.PostJson(path, body);

        // Assert.True is used because it takes a message: the label then names the failing row.
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, why);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        Assert.False(string.IsNullOrWhiteSpace((string)(await StudioHarness.Json(response))["detail"]), why);
        var counts = await studio.Store.GetCountsAsync(default);
        // All three counts are checked for every row, whichever endpoint it went to. For the batch
        // with a good event before a bad one, zero events means the good one was not kept either.
        Assert.Equal((0L, 0L, 0L), (counts.Events, counts.PushDevices, counts.Fills));
    }

    [Fact]
    public async Task An_oversized_batch_is_refused_before_it_is_read()
    {
        // Spaces after a JSON value are legal, so the body is valid in all but size. The padding
        // alone equals the limit, and the event in front takes it over.
        string padding = new string(' ', Analytics.AnalyticsEndpoints.MaxBatchBytes);
        var response = await studio.PostJson("/analytics/events", Events(Event()) + padding);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Contains("larger than", (string)(await StudioHarness.Json(response))["detail"]);
        Assert.Equal(0, (await studio.Store.GetCountsAsync(default)).Events);
    }

    [Fact]
    public async Task A_body_that_is_not_json_is_refused()
    {
        // StringContent without a media type is sent as text/plain, so the refusal is 415 for the
        // type and not 400 for the content.
        var response = await studio.Client.PostAsync("/push/register", new StringContent("device=phone-1"));
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
    }

    /// <summary>
    /// Each row holds the path, the method and the body. The ad unit rows each break one thing: a
    /// fill rate of 1.5, a currency in lower case, or a missing ecpm.
    /// </summary>
    public static TheoryData<string, string, string> BadAdminEdits => new()
    {
        { "/admin/config", "PUT", """{"values":{"bad key":"1"}}""" },
        { "/admin/config", "PUT", """{"values":{"A":"1","A":"2"}}""" },
        { "/admin/config", "PUT", """{"values":{"A":null}}""" },
        { "/admin/config", "PUT", """{"values":{"A":"1"},"remove":["A"]}""" },
        { "/admin/config", "PUT", "{}" },
        { "/admin/ads/units", "PUT", """{"adUnit":"u","format":"rewarded","fillRate":1.5,"latencyMs":1,"ecpm":{"interstitial":1,"appOpen":1,"rewarded":1},"currency":"USD"}""" },
        { "/admin/ads/units", "PUT", """{"adUnit":"u","format":"rewarded","fillRate":1,"latencyMs":1,"ecpm":{"interstitial":1,"appOpen":1,"rewarded":1},"currency":"usd"}""" },
        { "/admin/ads/units", "PUT", """{"adUnit":"u","format":"rewarded","fillRate":1,"latencyMs":1,"currency":"USD"}""" },
        { "/admin/push", "POST", """{"to":"nobody","sender":"x","data":{}}""" },
        { "/admin/push", "POST", """{"to":"all","sender":"x","data":{"PushOffer":"1","PushOffer":"2"}}""" },
        // A NUL would be kept by one store and refused by another.
        { "/admin/config", "PUT", """{"values":{"A":"1\u00002"}}""" },
        { "/admin/push", "POST", """{"to":"all","sender":"x\u0000","data":{}}""" },
        { "/admin/push", "POST", """{"to":"all","sender":"x","data":{"PushOffer":"2\u00005"}}""" },
    };

    [Theory]
    [MemberData(nameof(BadAdminEdits))]
    public async Task Bad_admin_edits_are_refused_and_change_nothing(string path, string method, string body)
    {
        // Sent with the valid admin token, so the refusal is about the body and not about access.
        var response = await studio.Send(new HttpMethod(method), path, body, StudioHarness.AdminToken);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // A new store has configuration version 1 and the default ad units, so an edit that was
        // applied even in part would show in one of these two checks.
        Assert.Equal(1, (await studio.Store.GetConfigAsync(default)).Version);
        Assert.Equal(StudioAdUnits.Defaults.Count, (await studio.Store.ListAdUnitsAsync(default)).Count);
    }
}
