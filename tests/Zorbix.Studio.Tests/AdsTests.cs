/*
 * Sends fill and impression requests to the ad endpoints and checks both the JSON answers and the
 * counts left in the store. Most cases go through Fill, which posts a format, unit and device and
 * insists on status 200, because having no ad to show is a normal answer with "fill" set to false.
 * Cases that name the asking app or expect a refusal post their own body. An impression depends on
 * an earlier fill, whose fillId it must carry. Ad units are saved and read back through the admin
 * endpoint.
 */
using System.Net;
using System.Text.Json.Nodes;
using Zorbix.Studio.Ads;

namespace Zorbix.Studio.Tests;

public sealed class AdsTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    /// <summary>
    /// Sends no asking app, so a test about excluding the app's own advert can't use this helper. A
    /// status other than 200 fails the test here, before the body is read.
    /// </summary>
    private async Task<JsonNode> Fill(string format, string unit, string device = "phone-1")
    {
        var response = await studio.PostJson("/ads/fill", StudioHarness.Body(new { format, adUnit = unit, device }));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await StudioHarness.Json(response);
    }

    [Theory]
    [InlineData("interstitial", StudioAdUnits.TestInterstitial)]
    [InlineData("app-open", StudioAdUnits.TestAppOpen)]
    [InlineData("rewarded", StudioAdUnits.TestRewarded)]
    public async Task The_published_test_units_always_fill_with_a_test_creative(string format, string unit)
    {
        var fill = await Fill(format, unit);

        Assert.True((bool)fill["fill"]);
        Assert.True((bool)fill["test"]);
        Assert.True((bool)fill["creative"]["test"]);
        Assert.StartsWith("com.cairnworks.", (string)fill["creative"]["packageId"]);
        Assert.StartsWith("/promo/pictures/", (string)fill["creative"]["pictureUrl"]);
        Assert.Equal(AdFiller.TestAdapter, (string)fill["adapterClassName"]);
        Assert.True((int)fill["loadLatencyMs"] >= 0);
        Assert.Equal("USD", (string)fill["paidValue"]["currency"]);
        Assert.Equal("Estimated", (string)fill["paidValue"]["precision"]);
        // A micro is a millionth of the currency unit, so 1000 micros is 0.001 USD, the worth of
        // one impression at 1.00 USD per thousand.
        Assert.Equal(1000L, (long)fill["paidValue"]["valueMicros"]);
    }

    [Fact]
    public async Task A_game_is_never_advertised_inside_itself_and_every_other_game_is()
    {
        var seen = new HashSet<string>();
        // Sixty fills give the other games ample chance to turn up; the count after the loop fails
        // if even one of them was not seen.
        for (int i = 0; i < 60; i++)
        {
            var response = await studio.PostJson("/ads/fill", StudioHarness.Body(new
            {
                format = "interstitial", adUnit = StudioAdUnits.TestInterstitial, device = "phone-1", app = "com.cairnworks.zorbix",
            }));
            seen.Add((string)(await StudioHarness.Json(response))["creative"]["packageId"]);
        }

        Assert.DoesNotContain("com.cairnworks.zorbix", seen);
        // One less than the default games, for the app that asks. Together with the check above,
        // this shows that nothing else was held back.
        Assert.Equal(Zorbix.Studio.Promo.StudioGames.Defaults.Count - 1, seen.Count);
    }

    [Fact]
    public async Task A_catalogue_of_only_the_asking_app_gives_no_fill()
    {
        // The catalogue is replaced while the service is already running, so the fill below passes
        // only if the new contents take effect without a restart.
        File.WriteAllText(Path.Combine(studio.DataDir, "content", Zorbix.Studio.Promo.PromoContent.CatalogueFileName),
            """{"Version":3,"PackagesURL":[{"name":"com.cairnworks.zorbix"}],"PackagesNAME":[{"name":"Zorbix"}]}""");

        var response = await studio.PostJson("/ads/fill", StudioHarness.Body(new
        {
            format = "interstitial", adUnit = StudioAdUnits.TestInterstitial, device = "phone-1", app = "com.cairnworks.zorbix",
        }));
        var fill = await StudioHarness.Json(response);
        Assert.False((bool)fill["fill"]);
        // An answer without an ad must not be counted as a fill.
        Assert.Equal(0, (await studio.Store.GetCountsAsync(default)).Fills);
    }

    /// <summary>
    /// The names fail in different ways: no dot at all, an empty part between two dots, and a slash
    /// with a parent folder step. They get 400, unlike an unknown ad unit, which gets 200 with no
    /// fill.
    /// </summary>
    [Theory]
    [InlineData("zorbix")]
    [InlineData("com..zorbix")]
    [InlineData("com.cairnworks.zorbix/../x")]
    public async Task A_fill_naming_an_app_that_is_no_package_id_is_refused(string app)
    {
        var response = await studio.PostJson("/ads/fill", StudioHarness.Body(new { format = "interstitial", adUnit = StudioAdUnits.TestInterstitial, device = "phone-1", app }));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// The first unit is not known to the service. The second is a known test unit, but for
    /// interstitials, so asking it for a rewarded ad must not fill either.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "ca-app-pub-0000000000000000/0000000000")]
    [InlineData("rewarded", StudioAdUnits.TestInterstitial)]
    public async Task Unknown_units_and_a_unit_asked_for_another_format_get_no_fill(string format, string unit)
    {
        var fill = await Fill(format, unit);
        Assert.False((bool)fill["fill"]);
        Assert.Null(fill["creative"]);
        Assert.Equal(0, (await studio.Store.GetCountsAsync(default)).Fills);
    }

    /// <summary>
    /// Rates of 0 and 1 take chance out of the result, so exact counts of 0 and 20 can be expected
    /// from 20 requests.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 20)]
    public async Task Fill_rate_decides_the_share_of_fills(double rate, int expectedFills)
    {
        // The three prices differ, so the value checked in the loop shows that the one for the
        // requested format was used.
        var saved = await studio.PutJson("/admin/ads/units", StudioHarness.Body(new
        {
            adUnit = "studio/rewarded-rate",
            format = "rewarded",
            test = false,
            fillRate = rate,
            latencyMs = 300,
            ecpm = new { interstitial = 1.0, appOpen = 2.0, rewarded = 12.5 },
            currency = "EUR",
        }));
        Assert.Equal(HttpStatusCode.OK, saved.StatusCode);

        int fills = 0;
        for (int i = 0; i < 20; i++)
        {
            var fill = await Fill("rewarded", "studio/rewarded-rate");
            // At rate 0 every pass ends here, and only the final count is checked.
            if (!(bool)fill["fill"]) continue;
            fills++;
            Assert.False((bool)fill["test"]);
            Assert.Equal(300, (int)fill["loadLatencyMs"]);
            // 12.5 per thousand impressions is 0.0125 for one, which is 12,500 micros.
            Assert.Equal(12_500L, (long)fill["paidValue"]["valueMicros"]);
            Assert.Equal("EUR", (string)fill["paidValue"]["currency"]);
            Assert.Equal(AdFiller.HouseAdapter, (string)fill["adapterClassName"]);
        }
        Assert.Equal(expectedFills, fills);
    }

    [Fact]
    public async Task An_impression_is_recorded_once_for_a_fill_and_a_repeat_gets_the_same_answer()
    {
        // The impression has to name a real fill, so one is requested first and its id is kept.
        string fillId = (string)(await Fill("interstitial", StudioAdUnits.TestInterstitial))["fillId"];
        string body = StudioHarness.Body(new { fillId, device = "phone-1" });

        var first = await studio.PostJson("/ads/impression", body);
        var repeat = await studio.PostJson("/ads/impression", body);

        // The repeat succeeds with an identical body instead of a conflict, so a device that lost
        // the first answer can simply send again. The store still counts one impression.
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (first.StatusCode, repeat.StatusCode));
        Assert.Equal(await first.Content.ReadAsStringAsync(), await repeat.Content.ReadAsStringAsync());
        Assert.Equal(1, (await studio.Store.GetCountsAsync(default)).Impressions);
    }

    [Fact]
    public async Task The_studio_reads_the_units_back()
    {
        var units = (await studio.AdminGet("/admin/ads/units"))["units"].AsArray();
        // Single also fails if the unit is listed twice.
        var test = units.Single(u => (string)u["adUnit"] == StudioAdUnits.TestAppOpen);
        Assert.Equal("app-open", (string)test["format"]);
        Assert.True((bool)test["test"]);
    }
}
