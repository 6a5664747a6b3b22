/*
 * Sends requests up to a lowered limit and checks that the next one is refused in the expected
 * form, which AssertThrottled holds in one place. The studio is new for each test, so counts start
 * at zero, and the requests of a test share one client address. The last two tests send nothing:
 * they check how addresses are grouped into clients and how the limits are read from command
 * arguments.
 */
using System.Net;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Http;

namespace Zorbix.Studio.Tests;

/// <summary>Anonymous requests past their limits get 429 with Retry-After, per device and per client address.</summary>
public sealed class RequestLimitTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new(o =>
    {
        o.ConfigFetchLimit = 2;
        o.ConfigFetchAddressLimit = 5;
        o.AdFillLimit = 3;
        o.PushRegisterLimit = 3;
    });

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    [Fact]
    public async Task Rotating_device_ids_does_not_get_one_address_past_its_fetch_limit()
    {
        // Each device fetches once, below its own limit of 2, so the refusal of the sixth fetch
        // can come from the address limit alone.
        for (int i = 0; i < 5; i++)
            Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync($"/config?device=rotating-{i}")).StatusCode);

        var refused = await studio.Client.GetAsync("/config?device=rotating-new");
        AssertThrottled(refused, studio.Options.ConfigFetchWindow);
        Assert.Contains("configuration fetches", (string)(await StudioHarness.Json(refused))["detail"]);
    }

    /// <summary>
    /// Both paths have a limit of 3, which the loop in the test relies on; a change to one limit
    /// has to be made there too.
    /// </summary>
    public static TheoryData<string, string> Limited => new()
    {
        { "/ads/fill", """{"format":"interstitial","adUnit":"ca-app-pub-3940256099942544/1033173712","device":"phone-1"}""" },
        { "/push/register", """{"device":"phone-1"}""" },
    };

    [Theory]
    [MemberData(nameof(Limited))]
    public async Task Fills_and_push_registrations_past_the_limit_of_one_address_get_429(string path, string body)
    {
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await studio.PostJson(path, body)).StatusCode);

        AssertThrottled(await studio.PostJson(path, body), RequestLimits.AddressWindow);
        // Each kind counts on its own: the fetch of a device still goes.
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/config?device=phone-1")).StatusCode);
    }

    [Fact]
    public async Task A_fetch_without_a_proper_device_is_refused_as_before_and_takes_no_place_among_the_devices()
    {
        // Three bad fetches exceed the device limit of 2, yet the third still gets 400 and not
        // 429. The good fetch is the fourth from this address, within its limit of 5 even if the
        // refused ones count.
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.BadRequest, (await studio.Client.GetAsync("/config?device=has%20space")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/config?device=phone-2")).StatusCode);
    }

    private static void AssertThrottled(HttpResponseMessage response, TimeSpan window)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        var retryAfter = response.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        // The lower bound of 1 rules out a zero, which would invite a retry at once.
        Assert.InRange(retryAfter.Value.TotalSeconds, 1, window.TotalSeconds);
    }

    [Theory]
    [InlineData("192.0.2.7", "::ffff:192.0.2.7", true)]
    [InlineData("192.0.2.7", "192.0.2.8", false)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("0.0.0.1", "::1", false)]
    public void Addresses_count_as_one_client_when_they_are_one_host_or_one_ipv6_network(string a, string b, bool same)
    {
        Assert.Equal(same, ClientAddress.KeyOf(IPAddress.Parse(a)) == ClientAddress.KeyOf(IPAddress.Parse(b)));
    }

    [Fact]
    public void The_limits_are_options_of_the_command()
    {
        // The lookup finds nothing, so the values have to come from the arguments; three different
        // numbers would reveal swapped options.
        var o = StudioCommandLine.Parse(["--data-dir", "/tmp/x", "--config-fetch-address-limit", "7", "--ads-fill-limit", "8", "--push-register-limit", "9"],
            _ => null, out _, out string error);
        Assert.Null(error);
        Assert.Equal((7, 8, 9), (o.ConfigFetchAddressLimit, o.AdFillLimit, o.PushRegisterLimit));
    }
}
