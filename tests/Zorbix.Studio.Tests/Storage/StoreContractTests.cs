using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests.Storage;

/// <summary>
/// What every store must do. A store class derives from this and says how to make a fresh, empty store.
/// </summary>
public abstract class StoreContractTests : IAsyncLifetime
{
    private static readonly DateTimeOffset T0 = new(2025, 3, 14, 23, 59, 0, TimeSpan.Zero);

    protected IStudioStore Store { get; private set; }

    /// <summary>A new store with nothing in it; it is initialised by the test class.</summary>
    protected abstract Task<IStudioStore> CreateEmptyStoreAsync();

    public async Task InitializeAsync()
    {
        Store = await CreateEmptyStoreAsync();
        await Store.InitializeAsync(Seed, default);
    }

    public async Task DisposeAsync()
    {
        if (Store != null) await Store.DisposeAsync();
    }

    internal static readonly StoreSeed Seed = new(
        new Dictionary<string, string> { ["LaunchAdStatusInRemoteConfig"] = "1", ["LaunchAdTimeoutInRemoteConfig"] = "15" },
        [new AdUnitSettings("test/interstitial", AdFormat.Interstitial, true, 1, 50, 2, 3, 4, "USD")]);

    [Fact]
    public async Task Seeded_config_starts_at_version_1_and_a_second_initialise_keeps_edits()
    {
        var first = await Store.GetConfigAsync(default);
        Assert.Equal(1, first.Version);
        Assert.Equal("15", first.Values["LaunchAdTimeoutInRemoteConfig"]);

        await Store.UpdateConfigAsync(new Dictionary<string, string> { ["LaunchAdTimeoutInRemoteConfig"] = "8" }, [], default);
        await Store.InitializeAsync(Seed, default);

        var again = await Store.GetConfigAsync(default);
        Assert.Equal(2, again.Version);
        Assert.Equal("8", again.Values["LaunchAdTimeoutInRemoteConfig"]);
    }

    [Fact]
    public async Task Config_update_sets_and_removes_in_one_version_and_a_no_op_keeps_the_version()
    {
        var changed = await Store.UpdateConfigAsync(
            new Dictionary<string, string> { ["AppResumeAppOpenAdStatusInRemoteConfig"] = "0" }, ["LaunchAdStatusInRemoteConfig"], default);
        Assert.Equal(2, changed.Version);
        Assert.False(changed.Values.ContainsKey("LaunchAdStatusInRemoteConfig"));
        Assert.Equal("0", changed.Values["AppResumeAppOpenAdStatusInRemoteConfig"]);

        var same = await Store.UpdateConfigAsync(
            new Dictionary<string, string> { ["AppResumeAppOpenAdStatusInRemoteConfig"] = "0" }, ["NotThere"], default);
        Assert.Equal(2, same.Version);
    }

    [Fact]
    public async Task A_device_keeps_its_push_token()
    {
        string first = await Store.RegisterPushDeviceAsync("device-1", "token-a", T0, default);
        string second = await Store.RegisterPushDeviceAsync("device-1", "token-b", T0, default);
        Assert.Equal("token-a", first);
        Assert.Equal("token-a", second);
        Assert.True(await Store.PushTokenExistsAsync("token-a", default));
        Assert.False(await Store.PushTokenExistsAsync("token-b", default));
    }

    [Fact]
    public async Task Push_queue_keeps_order_and_data_drops_the_oldest_beyond_the_limit_and_forgets_what_was_delivered()
    {
        await Store.RegisterPushDeviceAsync("device-1", "token-a", T0, default);
        for (int i = 1; i <= 5; i++)
            Assert.True(await Store.EnqueuePushAsync("token-a", Message(i), queueLimit: 3, default));

        var queued = await Store.ReadPushQueueAsync("token-a", 10, default);
        Assert.Equal(["3", "4", "5"], queued.Select(q => q.Message.Data[1].Value));
        Assert.True(queued[0].Sequence < queued[1].Sequence && queued[1].Sequence < queued[2].Sequence);
        Assert.Equal("Cairnworks", queued[0].Message.Sender);
        Assert.Equal(["PushOffer", "n"], queued[0].Message.Data.Select(p => p.Key));
        Assert.Equal(T0.AddSeconds(3), queued[0].Message.SentAt);

        await Store.RemoveDeliveredPushAsync("token-a", queued[1].Sequence, default);
        var rest = await Store.ReadPushQueueAsync("token-a", 10, default);
        Assert.Equal(["5"], rest.Select(q => q.Message.Data[1].Value));
    }

    [Fact]
    public async Task Push_to_an_unknown_token_is_refused_and_push_to_all_reaches_every_device()
    {
        Assert.False(await Store.EnqueuePushAsync("nobody", Message(1), 10, default));
        await Store.RegisterPushDeviceAsync("device-1", "token-a", T0, default);
        await Store.RegisterPushDeviceAsync("device-2", "token-b", T0, default);

        var tokens = await Store.EnqueuePushToAllAsync(Message(7), 10, default);

        Assert.Equal(["token-a", "token-b"], tokens.Order());
        Assert.Single(await Store.ReadPushQueueAsync("token-a", 10, default));
        Assert.Single(await Store.ReadPushQueueAsync("token-b", 10, default));
        Assert.Equal(0, (await Store.GetCountsAsync(default)).Events);
    }

    [Fact]
    public async Task Ad_units_are_seeded_saved_and_replaced()
    {
        var seeded = await Store.GetAdUnitAsync("test/interstitial", default);
        Assert.Equal(Seed.AdUnits[0], seeded);
        Assert.Null(await Store.GetAdUnitAsync("nothing", default));

        var unit = new AdUnitSettings("studio/rewarded", AdFormat.Rewarded, false, 0.25, 300, 1.5, 2.5, 12.75, "EUR");
        await Store.SaveAdUnitAsync(unit, default);
        await Store.SaveAdUnitAsync(unit with { FillRate = 0 }, default);

        Assert.Equal(unit with { FillRate = 0 }, await Store.GetAdUnitAsync("studio/rewarded", default));
        Assert.Equal(["studio/rewarded", "test/interstitial"], (await Store.ListAdUnitsAsync(default)).Select(u => u.AdUnit));
    }

    [Fact]
    public async Task An_impression_is_recorded_once_per_known_fill()
    {
        await Store.RecordFillAsync(new AdFillRecord("fill-1", "test/interstitial", AdFormat.Interstitial, "device-1",
            "com.cairnworks.zorbix", 2000, "USD", true, T0), default);

        Assert.Equal(new ImpressionRecord(AdFormat.Interstitial, true), await Store.RecordImpressionAsync("fill-1", T0, default));
        Assert.Equal(new ImpressionRecord(AdFormat.Interstitial, false), await Store.RecordImpressionAsync("fill-1", T0.AddMinutes(1), default));
        Assert.Null(await Store.RecordImpressionAsync("fill-2", T0, default));
        var counts = await Store.GetCountsAsync(default);
        Assert.Equal((1, 1), (counts.Fills, counts.Impressions));
    }

    [Fact]
    public async Task Queued_push_messages_are_counted_and_a_ping_reads_the_store()
    {
        await Store.PingAsync(default);
        string token = await Store.RegisterPushDeviceAsync("device-1", new string('a', 43), T0, default);
        var message = new PushMessage("Cairnworks", [new("PushOffer", "1")], T0);
        await Store.EnqueuePushAsync(token, message, 10, default);
        await Store.EnqueuePushAsync(token, message, 10, default);

        Assert.Equal(2, await Store.CountQueuedPushAsync(default));
    }

    [Fact]
    public async Task A_batch_sent_twice_is_stored_once()
    {
        var batch = new[] { Impression("e1", T0, 0.004, "unit-a"), Impression("e2", T0, 0.006, "unit-a") };

        Assert.Equal(new AppendResult(2, 0), await Store.AppendEventsAsync(batch, default));
        Assert.Equal(new AppendResult(0, 2), await Store.AppendEventsAsync(batch, default));
        Assert.Equal(2, (await Store.GetCountsAsync(default)).Events);

        // The same client id from another device is another event.
        var other = new[] { batch[0] with { DeviceId = "device-2" } };
        Assert.Equal(new AppendResult(1, 0), await Store.AppendEventsAsync(other, default));
    }

    [Fact]
    public async Task Revenue_is_summed_by_utc_day_ad_unit_and_currency()
    {
        await Store.AppendEventsAsync([
            Impression("e1", T0, 0.004, "unit-a"),
            Impression("e2", T0.AddMinutes(-30), 0.006, "unit-a"),
            Impression("e3", T0, 0.5, "unit-b"),
            Impression("e4", T0.AddMinutes(2), 0.25, "unit-a"),     // next UTC day
            Impression("e5", T0, 1, "unit-a", currency: "EUR"),
            Daily("e6", T0, 0.0101f),
            Daily("e7", T0, 0.02f),
            new AnalyticsEvent("device-1", "e8", "level_start", T0, [new EventParameter("value", 3, null)]),
        ], default);

        var rows = await Store.GetRevenueSummaryAsync(default);

        var day = new DateOnly(2025, 3, 14);
        Assert.Equal(5, rows.Count);
        AssertRow(rows[0], day, "", "USD", 0, 0, 2, 0.0101f + (double)0.02f);
        AssertRow(rows[1], day, "unit-a", "EUR", 1, 1, 0, 0);
        AssertRow(rows[2], day, "unit-a", "USD", 2, 0.01, 0, 0);
        AssertRow(rows[3], day, "unit-b", "USD", 1, 0.5, 0, 0);
        AssertRow(rows[4], day.AddDays(1), "unit-a", "USD", 1, 0.25, 0, 0);
    }

    [Fact]
    public async Task Events_keep_their_parameters_whatever_their_text()
    {
        // Quotes and semicolons are data, never SQL.
        string nasty = "x'); DROP TABLE events; --";
        await Store.AppendEventsAsync([new AnalyticsEvent("device-1", nasty, nasty, T0, [new EventParameter(nasty, null, nasty)])], default);
        Assert.Equal(1, (await Store.GetCountsAsync(default)).Events);
    }

    private static void AssertRow(RevenueSummaryRow row, DateOnly day, string unit, string currency,
        long impressions, double impressionValue, long dailies, double dailyValue)
    {
        Assert.Equal((day, unit, currency, impressions, dailies), (row.Day, row.AdUnit, row.Currency, row.ImpressionCount, row.DailyRevenueCount));
        Assert.Equal(impressionValue, row.ImpressionValue, 9);
        Assert.Equal(dailyValue, row.DailyRevenueValue, 9);
    }

    private static PushMessage Message(int n) =>
        new("Cairnworks", [new("PushOffer", "25"), new("n", n.ToString())], T0.AddSeconds(n));

    internal static AnalyticsEvent Impression(string id, DateTimeOffset at, double value, string unit, string currency = "USD") =>
        new("device-1", id, RevenueLine.ImpressionEvent, at, [
            new EventParameter("value", value, null),
            new EventParameter("currency", null, currency),
            new EventParameter("precision", null, "Estimated"),
            new EventParameter("adunitid", null, unit),
            new EventParameter("network", null, "Admob"),
        ]);

    internal static AnalyticsEvent Daily(string id, DateTimeOffset at, float total) =>
        new("device-1", id, RevenueLine.DailyRevenueEvent, at, [
            new EventParameter("value", total, null),
            new EventParameter("currency", null, "USD"),
        ]);
}
