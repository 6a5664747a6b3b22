using System.Globalization;
using System.Net.Http.Json;
using System.Text;

namespace Zorbix.Dashboard.Tests;

/// <summary>A few days of a small game's traffic, sent as the game sends it, so every view has something to show.</summary>
public static class StudioSeed
{
    public const string InterstitialUnit = "cairnworks/zorbix/interstitial";
    public const string RewardedUnit = "cairnworks/zorbix/rewarded";

    public static async Task PlayersAsync(HttpClient studio, int installs)
    {
        for (int i = 1; i <= installs; i++)
        {
            string device = $"zorbix-seed-{i:D2}";
            (await studio.GetAsync($"config?device={device}")).EnsureSuccessStatusCode();
            if (i % 2 == 0) (await Post(studio, "push/register", $$"""{"device":"{{device}}"}""")).EnsureSuccessStatusCode();
            foreach (var unit in new[] { InterstitialUnit, RewardedUnit })
                (await Post(studio, "ads/fill", $$"""{"format":"{{(unit == InterstitialUnit ? "interstitial" : "rewarded")}}","adUnit":"{{unit}}","device":"{{device}}"}""")).EnsureSuccessStatusCode();
        }
    }

    /// <summary>Two edits of the switches after the defaults, as an operator's script makes them.</summary>
    public static async Task ConfigEditsAsync(HttpClient admin)
    {
        foreach (string values in new[] { """{"LaunchAdTimeoutInRemoteConfig":"8"}""", """{"LaunchAdStatusInRemoteConfig":"2"}""" })
        {
            var current = await admin.GetAsync("admin/config");
            var edit = new HttpRequestMessage(HttpMethod.Put, "admin/config") { Content = new StringContent($$"""{"values":{{values}}}""", Encoding.UTF8, "application/json") };
            edit.Headers.IfMatch.Add(current.Headers.ETag!);
            (await admin.SendAsync(edit)).EnsureSuccessStatusCode();
        }
    }

    /// <summary>Paid impressions on both units over the last <paramref name="days"/> days, and a daily report each day.</summary>
    public static async Task RevenueAsync(HttpClient studio, int days)
    {
        var today = DateTimeOffset.UtcNow.Date;
        var events = new StringBuilder();
        int n = 0;
        for (int d = days - 1; d >= 0; d--)
        {
            var day = new DateTimeOffset(today.AddDays(-d), TimeSpan.Zero).AddHours(1);
            for (int k = 0; k < 3 + (days - d) % 4; k++)
            {
                Append(events, ref n, "paid_ad_impression_new", day.AddMinutes(k), 0.004 + 0.001 * k, "USD", InterstitialUnit);
                if (k % 2 == 0) Append(events, ref n, "paid_ad_impression_new", day.AddMinutes(k + 30), 0.011, "USD", RewardedUnit);
            }
            Append(events, ref n, "Daily_Ads_Revenue", day.AddHours(12), 0.03, "USD", null);
            if (d % 2 == 0) Append(events, ref n, "paid_ad_impression_new", day.AddHours(3), 0.009, "EUR", InterstitialUnit);
        }
        (await Post(studio, "analytics/events", $$"""{"device":"zorbix-seed-01","events":[{{events}}]}""")).EnsureSuccessStatusCode();
    }

    /// <summary>Today's runs by a few installs, one of them twice; one name hidden by the operator.</summary>
    public static async Task LeaderboardAsync(HttpClient studio, HttpClient admin)
    {
        (string Install, string Name, int Score)[] runs =
        [
            ("zorbix-seed-01", "Mossy Stacker", 42), ("zorbix-seed-02", "Tall Tina", 57), ("zorbix-seed-01", "Mossy Stacker", 61),
            ("zorbix-seed-03", "Cairn Cat", 35), ("zorbix-seed-04", "Rude Name", 70), ("zorbix-seed-05", "Pebble", 57),
        ];
        foreach (var run in runs) (await RunAsync(studio, run.Install, run.Name, run.Score)).EnsureSuccessStatusCode();
        (await Post(admin, "admin/leaderboard/hidden-names", """{"name":"Rude Name","hidden":true}""")).EnsureSuccessStatusCode();
    }

    /// <summary>A daily run as the game sends it; the studio under test confirms the score the replay claims.</summary>
    public static Task<HttpResponseMessage> RunAsync(HttpClient studio, string install, string name, int score) =>
        Post(studio, "leaderboard/runs", $$$"""{"install":"{{{install}}}","name":"{{{name}}}","replay":{"day":"{{{Today}}}","score":{{{score}}},"check":"{{{install}}}-{{{score}}}-{{{Guid.NewGuid():N}}}"}}""");

    public static string Today => DateTimeOffset.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static void Append(StringBuilder events, ref int n, string name, DateTimeOffset at, double value, string currency, string unit)
    {
        if (events.Length > 0) events.Append(',');
        string v = value.ToString("R", CultureInfo.InvariantCulture);
        string unitParameter = unit == null ? "" : $$""",{"name":"adunitid","string":"{{unit}}"}""";
        events.Append($$"""{"id":"seed-{{n++}}","name":"{{name}}","time":"{{at:O}}","parameters":[{"name":"value","double":{{v}}},{"name":"currency","string":"{{currency}}"}{{unitParameter}}]}""");
    }

    private static Task<HttpResponseMessage> Post(HttpClient studio, string path, string json) =>
        studio.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));
}
