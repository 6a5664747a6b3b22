/*
 * Requests the probe and the device configuration over HTTP and checks status, text, version and
 * throttling. xunit builds a new instance of the class for each test, so the tests start from
 * version 1 and an unused fetch allowance. The allowance is lowered to 3, which lets a plain loop
 * exhaust it.
 */
using System.Net;

namespace Zorbix.Studio.Tests;

public sealed class ProbeAndConfigTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new(o => o.ConfigFetchLimit = 3);

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    [Fact]
    public async Task Probe_answers_ok()
    {
        var response = await studio.Client.GetAsync("/probe");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("ok", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_device_reads_the_three_switches_as_text_with_a_version()
    {
        // The casts also check the JSON types: casting a JSON number to string throws, so "15" has
        // to arrive as text.
        var json = await StudioHarness.Json(await studio.Client.GetAsync("/config?device=phone-1"));
        Assert.Equal(1, (long)json["version"]);
        Assert.Equal("1", (string)json["values"]["LaunchAdStatusInRemoteConfig"]);
        Assert.Equal("15", (string)json["values"]["LaunchAdTimeoutInRemoteConfig"]);
        Assert.Equal("1", (string)json["values"]["AppResumeAppOpenAdStatusInRemoteConfig"]);
    }

    [Fact]
    public async Task Studio_edits_reach_the_next_fetch_under_a_new_version()
    {
        // The 1 passed with the edit equals the version a fresh studio serves; the accepted edit
        // makes it 2.
        var edit = await studio.EditConfig(
            """{"values":{"LaunchAdStatusInRemoteConfig":"2","LaunchAdTimeoutInRemoteConfig":"8"},"remove":["AppResumeAppOpenAdStatusInRemoteConfig"]}""", 1);
        Assert.Equal(HttpStatusCode.OK, edit.StatusCode);

        var json = await StudioHarness.Json(await studio.Client.GetAsync("/config?device=phone-1"));
        Assert.Equal(2, (long)json["version"]);
        Assert.Equal("2", (string)json["values"]["LaunchAdStatusInRemoteConfig"]);
        Assert.Equal("8", (string)json["values"]["LaunchAdTimeoutInRemoteConfig"]);
        // The indexer gives null for a missing key, which is how the removal shows.
        Assert.Null(json["values"]["AppResumeAppOpenAdStatusInRemoteConfig"]);
    }

    [Fact]
    public async Task Fetches_past_the_limit_get_429_with_retry_after_and_other_devices_go_on()
    {
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/config?device=busy")).StatusCode);

        var refused = await studio.Client.GetAsync("/config?device=busy");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // Delta is null when the header is missing or holds a date, so the wait has to be given in
        // seconds.
        var retryAfter = refused.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        Assert.InRange(retryAfter.Value.TotalSeconds, 1, studio.Options.ConfigFetchWindow.TotalSeconds);
        Assert.Equal((int)retryAfter.Value.TotalSeconds, (int)(await StudioHarness.Json(refused))["retryAfterSeconds"]);

        // The fifth request overall passes because it is the first of its device.
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/config?device=calm")).StatusCode);
    }

    /// <summary>
    /// The device is missing, empty, contains a decoded space, or is too long.
    /// </summary>
    [Theory]
    [InlineData("/config")]
    [InlineData("/config?device=")]
    [InlineData("/config?device=has%20space")]
    [InlineData("/config?device=aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")]
    public async Task A_fetch_without_a_proper_device_is_refused(string path)
    {
        var response = await studio.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("device", (string)(await StudioHarness.Json(response))["detail"]);
    }
}
