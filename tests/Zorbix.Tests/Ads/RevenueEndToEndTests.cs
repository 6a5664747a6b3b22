using System.Globalization;
using System.Text.Json;
using Zorbix.Ads.Presentation;
using Zorbix.Ads;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Tests.Engine.PrefsAudio;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Ads;

/// <summary>
/// A headless run of the game against the embedded studio on loopback: the bot plays, misses, and closes the
/// interstitials that Release units fill at launch and after each game over; once the analytics queue has uploaded, the studio's
/// revenue summary holds exactly what the game logged in its journal.
/// </summary>
[Collection(TestCollections.GameScenes)]
public sealed class RevenueEndToEndTests
{
    // A returning player whose carried daily total is near the threshold, so the first paid impression sends it.
    private const string ReturningPlayer =
        """{"ints":{"PrivacyPolicy":1,"ZorbixFirstInstall":1,"VolumeZorbix":1,"MusicZorbix":1,"Rated":1,"GameOverCount":0},"floats":{"AdsCache":0.008}}""";

    private const int Interstitials = 2;
    // The launch interstitial, asked for on the first frame, may come in front too.
    private const int InterstitialsShown = Interstitials + 1;
    private const string InterstitialUnit = Zorbix.Ads.BetweenGamesAds.InterstitialUnit;

    [Fact]
    public async Task The_studios_revenue_summary_matches_the_revenue_events_the_game_logged()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), ReturningPlayer);
        using var run = new EmbeddedStudioRun(folder.Path);
        var app = run.StartGame("--autoplay", "--autoplay-miss-after", "1");
        await EmbeddedStudioRun.RunUntilAsync(app, () => run.Addresses.IsReady, "the embedded studio");
        // Every between-games request fills, so each game over brings an interstitial.
        await run.SendAsync(HttpMethod.Put, "admin/ads/units",
            """{"adUnit":"cairnworks/zorbix/interstitial","format":"interstitial","test":false,"fillRate":1,"latencyMs":100,"ecpm":{"interstitial":4,"appOpen":6,"rewarded":10},"currency":"USD"}""");

        var layer = AdLayer.Of(app.Engine);
        await EmbeddedStudioRun.RunUntilAsync(app,
            () => layer.ShownCount(AdFormat.Interstitial) >= InterstitialsShown && !layer.IsInFront, "the bot to close the interstitials");
        // No frame runs from here, so no paid event can be handed to the game any more; the queue drains.
        var queue = app.AdServices.EventQueue;
        await EmbeddedStudioRun.WaitUntilAsync(() => queue.Pending == 0, "the analytics upload");

        var logged = JournalRevenue(Path.Combine(folder.Path, AdServices.AnalyticsFolderName, EventJournal.EventsFileName));
        var summary = await StudioRevenue(run);
        app.Finish();

        long interstitialImpressions = logged.Where(kv => kv.Key.Event == AdRevenue.PaidImpressionEvent && kv.Key.AdUnit == InterstitialUnit)
            .Sum(kv => kv.Value.Count);
        Assert.True(interstitialImpressions >= Interstitials, $"{interstitialImpressions} interstitial impressions logged");
        Assert.Contains(logged.Keys, k => k.Event == AdRevenue.DailyRevenueEvent);
        Assert.Equal(logged.Keys.OrderBy(k => k.ToString()), summary.Keys.OrderBy(k => k.ToString()));
        foreach (var (key, expected) in logged)
        {
            Assert.Equal(expected.Count, summary[key].Count);
            Assert.Equal(expected.Value, summary[key].Value, 9);
        }
    }

    private readonly record struct RevenueKey(string Event, string Day, string AdUnit, string Currency);

    private sealed record Total(long Count, double Value);

    /// <summary>The revenue events of the game's analytics journal, summed by event, day, ad unit and currency.</summary>
    private static Dictionary<RevenueKey, Total> JournalRevenue(string journalPath)
    {
        var totals = new Dictionary<RevenueKey, Total>();
        foreach (string line in File.ReadAllLines(journalPath).Where(l => l.Length > 0))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            string name = e.GetProperty("name").GetString();
            if (name is not (AdRevenue.PaidImpressionEvent or AdRevenue.DailyRevenueEvent)) continue;
            var parameters = e.GetProperty("parameters").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString(), p => p);
            string day = e.GetProperty("time").GetDateTimeOffset().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            string unit = name == AdRevenue.PaidImpressionEvent ? parameters["adunitid"].GetProperty("string").GetString() : "";
            var key = new RevenueKey(name, day, unit, parameters["currency"].GetProperty("string").GetString());
            double value = parameters["value"].GetProperty("double").GetDouble();
            totals[key] = totals.TryGetValue(key, out var t) ? new Total(t.Count + 1, t.Value + value) : new Total(1, value);
        }
        return totals;
    }

    /// <summary>The studio's revenue summary in the same shape: a row holds the impressions and the daily totals of its day, unit and currency.</summary>
    private static async Task<Dictionary<RevenueKey, Total>> StudioRevenue(EmbeddedStudioRun run)
    {
        using var doc = JsonDocument.Parse(await run.Admin.GetStringAsync("admin/analytics/revenue"));
        var totals = new Dictionary<RevenueKey, Total>();
        foreach (var row in doc.RootElement.GetProperty("rows").EnumerateArray())
        {
            string day = row.GetProperty("day").GetString(), unit = row.GetProperty("adUnit").GetString(), currency = row.GetProperty("currency").GetString();
            if (row.GetProperty("impressionCount").GetInt64() is > 0 and var impressions)
                totals[new(AdRevenue.PaidImpressionEvent, day, unit, currency)] = new Total(impressions, row.GetProperty("impressionValue").GetDouble());
            if (row.GetProperty("dailyRevenueCount").GetInt64() is > 0 and var daily)
                totals[new(AdRevenue.DailyRevenueEvent, day, unit, currency)] = new Total(daily, row.GetProperty("dailyRevenueValue").GetDouble());
        }
        return totals;
    }
}
