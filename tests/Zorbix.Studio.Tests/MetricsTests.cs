/*
 * Checks the metrics text by sending a known set of requests and comparing the samples with the
 * counts those requests must leave. xunit makes a new instance of the class for each test, so each
 * one starts its own studio, and the exact numbers hold only while no other request reaches it.
 * One test turns the text into a dictionary through Parse and looks up series by their full name
 * and labels. The other leaves the values alone and holds the raw lines against the two generated
 * patterns.
 */
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Zorbix.Studio.Ads;

namespace Zorbix.Studio.Tests;

/// <summary>/metrics in the Prometheus text format, behind the admin token, counting what the service did.</summary>
public sealed partial class MetricsTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    [Fact]
    public async Task Requests_events_fills_impressions_and_queued_pushes_are_counted()
    {
        // Two hits on a mapped route must add up under one series, while the unknown path is
        // counted under the label "unmatched", not under its own URL.
        await studio.Client.GetAsync("/probe");
        await studio.Client.GetAsync("/probe");
        await studio.Client.GetAsync("/nothing-here");
        var fill = await StudioHarness.Json(await studio.PostJson("/ads/fill",
            StudioHarness.Body(new { format = "app-open", adUnit = StudioAdUnits.TestAppOpen, device = "phone-1" })));
        string impression = StudioHarness.Body(new { fillId = (string)fill["fillId"], device = "phone-1" });
        // The same impression goes out twice. Both requests answer 200, so the request counter
        // reads 2, but they share one fillId and the impression counter must stay at 1.
        await studio.PostJson("/ads/impression", impression);
        await studio.PostJson("/ads/impression", impression);
        await studio.PostJson("/analytics/events", """
            {"device":"phone-1","events":[{"id":"e1","name":"a","time":"2025-03-14T10:00:00Z","parameters":[]},
                                          {"id":"e2","name":"a","time":"2025-03-14T10:00:00Z","parameters":[]}]}
            """);
        var registered = await StudioHarness.Json(await studio.PostJson("/push/register", """{"device":"phone-1"}"""));
        // No stream is opened for this token, so the message stays in the queue: one push queued,
        // zero streams.
        await studio.PostJson("/admin/push", StudioHarness.Body(new { to = (string)registered["token"], sender = "x", data = new { } }), StudioHarness.AdminToken);

        var metrics = Parse(await (await studio.AdminSend("/metrics")).Content.ReadAsStringAsync());

        Assert.Equal(2, metrics["zorbix_studio_requests_total{endpoint=\"GET /probe\",status=\"200\"}"]);
        Assert.Equal(1, metrics["zorbix_studio_requests_total{endpoint=\"unmatched\",status=\"404\"}"]);
        Assert.Equal(2, metrics["zorbix_studio_requests_total{endpoint=\"POST /ads/impression\",status=\"200\"}"]);
        Assert.Equal(1, metrics["zorbix_studio_ad_fill_requests_total{format=\"app-open\",filled=\"true\"}"]);
        Assert.Equal(1, metrics["zorbix_studio_ad_impressions_total{format=\"app-open\"}"]);
        Assert.Equal(2, metrics["zorbix_studio_events_ingested_total"]);
        Assert.Equal(1, metrics["zorbix_studio_push_queued"]);
        Assert.Equal(0, metrics["zorbix_studio_push_streams"]);
    }

    [Fact]
    public async Task The_text_declares_each_metric_once_with_its_type()
    {
        await studio.Client.GetAsync("/probe");
        var response = await studio.AdminSend("/metrics");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        string text = await response.Content.ReadAsStringAsync();

        // Group 1 is the metric name, so a name declared twice makes the distinct count smaller
        // than the full count.
        var types = TypeLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(types.Count, types.Distinct().Count());
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#')))
            Assert.Matches(SampleLine(), line);
    }

    /// <summary>
    /// Cuts at the last space because label values contain spaces themselves: a line ending in
    /// endpoint="GET /probe",status="200"} 2 gives everything up to the brace as key and 2 as
    /// value. ToDictionary throws on a repeated key, so a series written twice fails the test.
    /// </summary>
    private static Dictionary<string, double> Parse(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Where(l => !l.StartsWith('#'))
        .Select(l => (Key: l[..l.LastIndexOf(' ')], Value: double.Parse(l[(l.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)))
        .ToDictionary(p => p.Key, p => p.Value);

    [GeneratedRegex(@"^# TYPE (\S+) (counter|gauge)$", RegexOptions.Multiline)]
    private static partial Regex TypeLine();

    /// <summary>
    /// A name, an optional label set and a whole number; a value such as 1.5 does not match. Inside
    /// a label value, a quote or backslash must be escaped.
    /// </summary>
    [GeneratedRegex(@"^[a-z_]+(\{([a-z_]+=""([^""\\]|\\.)*"",?)+\})? -?[0-9]+$")]
    private static partial Regex SampleLine();
}
