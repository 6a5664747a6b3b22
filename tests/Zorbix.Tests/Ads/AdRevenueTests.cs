/*
 * Feeds paid ad events to AdRevenue and checks what reaches analytics, the stored running total
 * and the log. For a release unit, each event adds its value to a total kept in the preferences;
 * once the total passes 0.01 it is sent and set back to zero, and an impression event follows
 * either way. The total is held in single precision, and the threshold cases depend on that
 * rounding.
 */
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.SdkStandIns;
using Zorbix.Shared;
using Zorbix.Tests.SdkStandIns;

namespace Zorbix.Tests.Ads;

public sealed class AdRevenueTests
{
    private readonly RecordingAnalytics analytics = new();
    private readonly GameEngine engine = new(new EngineOptions { LogOutput = TextWriter.Null });
    private readonly List<string> lines = new();

    public AdRevenueTests()
    {
        // AdRevenue is not handed an analytics object, so the recorder has to be in the current
        // SDK context before an event is paid.
        new SdkContext { Analytics = analytics }.MakeCurrent();
        engine.Log.Issued += (_, line) => lines.Add(line);
    }

    private static AdValue Micros(long micros, string currency = "USD") => new(micros, AdValue.PrecisionType.Precise, currency);

    private float Cache => engine.Prefs.GetFloat(PrefKeys.AdsCache);

    private int DailyEvents => analytics.Events.Count(e => e.name == AdRevenue.DailyRevenueEvent);

    private void Paid(long micros, bool release = true) =>
        AdRevenue.HandlePaidEvent(engine, Micros(micros), new ResponseInfo("r", "Some.Adapter", ""), release, "unit/x");

    [Fact]
    public void Exactly_ten_thousand_micros_stays_below_the_threshold_in_single_precision()
    {
        Paid(10_000);
        Assert.Equal(0, DailyEvents);
        Assert.Equal((float)0.01, Cache);
        // 10,000 micros are 0.01, but the nearest float widens to about 0.0099999998, just under
        // the double 0.01, so nothing is sent.
        Assert.True((double)Cache < 0.01);
    }

    [Fact]
    public void Ten_thousand_and_one_micros_sends_the_total_and_resets_it()
    {
        Paid(10_001);
        var daily = Assert.Single(analytics.Events, e => e.name == AdRevenue.DailyRevenueEvent);
        // The expected value goes through float first because the total was stored as one; a plain
        // 0.010001 would differ in its last digits.
        Assert.Equal([new Parameter("value", (double)(float)0.010001), new Parameter("currency", "USD")], daily.parameters);
        Assert.Equal(0f, Cache);
    }

    [Fact]
    public void Two_of_five_thousand_send_nothing_and_a_third_of_any_positive_value_sends()
    {
        Paid(5_000);
        Paid(5_000);
        Assert.Equal(0, DailyEvents);
        // Doubling a float is exact, so two times 0.005 gives the same float as 0.01 and stays
        // under the threshold; one more micro takes it over.
        Assert.Equal((float)0.01, Cache);

        Paid(1);
        Assert.Equal(1, DailyEvents);
        Assert.Equal(0f, Cache);
    }

    [Fact]
    public void The_total_carries_over_a_restart_of_the_store()
    {
        var folder = Directory.CreateTempSubdirectory("zorbix-adscache-").FullName;
        try
        {
            var first = new PreferenceStore(folder, null);
            AdRevenue.LogDailyAdsRevenue(first, Micros(6_000));
            // The write must be finished before the second store opens the folder, or it could
            // read no total. With it, 0.006 and 0.006 make 0.012, which sends once.
            first.WaitForPendingWrites();
            var second = new PreferenceStore(folder, null);
            AdRevenue.LogDailyAdsRevenue(second, Micros(6_000));
            Assert.Equal(1, DailyEvents);
            // Waits again so that no write is still using the folder when it is deleted.
            second.WaitForPendingWrites();
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_paid_event_sends_the_impression_after_the_daily_total_with_its_five_parameters_in_order()
    {
        Paid(20_000);
        Assert.Equal([AdRevenue.DailyRevenueEvent, AdRevenue.PaidImpressionEvent], analytics.Events.Select(e => e.name));
        // 20,000 micros cross the threshold alone, so both events appear. The impression carries
        // the double 0.02 itself, not a value rounded through float.
        Assert.Equal(
            [new Parameter("value", 0.02), new Parameter("currency", "USD"), new Parameter("precision", "Precise"),
             new Parameter("adunitid", "unit/x"), new Parameter("network", "Admob")],
            analytics.Events[1].parameters);
    }

    [Fact]
    public void Zero_micros_leaves_the_total_and_still_sends_an_impression_of_value_zero()
    {
        Paid(3_000);
        float before = Cache;
        Paid(0);
        Assert.Equal(before, Cache);
        var last = analytics.Events[^1];
        Assert.Equal(AdRevenue.PaidImpressionEvent, last.name);
        Assert.Equal(0.0, last.parameters[0].DoubleValue);
    }

    [Fact]
    public void A_testing_unit_writes_the_log_line_only()
    {
        // 50,000 micros would be enough to send the total, so the empty list and the absent key
        // come from the release flag alone.
        Paid(50_000, release: false);
        Assert.Empty(analytics.Events);
        Assert.False(engine.Prefs.HasKey(PrefKeys.AdsCache));
        Assert.Equal(
            "HandleAdPaidEvent received with ad value (in micros):50000, precision: Precise, currency:USDfrom ad network adapterSome.Adapter",
            Assert.Single(lines));
    }
}
