/*
 * Sets out, as inherited tests, how an IStudioStore must behave with configuration versions, push
 * queues, ad units and fills, and analytics events with their revenue sums. Before each test the
 * derived class supplies a store, which is then seeded, and afterwards it is disposed, so tests
 * stay apart as long as that store is really new. The tests work through the interface alone and
 * check what it returns. Small builders at the end make edits, messages and events with fixed
 * times, so expected values can be written out by hand.
 */
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests.Storage;

/// <summary>
/// What every store must do. A store class derives from this and says how to make a fresh, empty store.
/// </summary>
public abstract class StoreContractTests : IAsyncLifetime
{
    /// <summary>
    /// One minute before midnight UTC. Adding two minutes lands on the next day and taking off
    /// thirty stays on the same one, which the revenue test needs to check the day boundary.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2025, 3, 14, 23, 59, 0, TimeSpan.Zero);

    protected IStudioStore Store { get; private set; }

    /// <summary>A new store with nothing in it; it is initialised by the test class.</summary>
    protected abstract Task<IStudioStore> CreateEmptyStoreAsync();

    /// <summary>
    /// xUnit awaits this before each test, on a new instance of the class. Store is null until
    /// then, so a derived constructor cannot use it.
    /// </summary>
    public async Task InitializeAsync()
    {
        Store = await CreateEmptyStoreAsync();
        await Store.InitializeAsync(Seed, default);
    }

    /// <summary>
    /// Store is still null when creating it failed, and then there is nothing to dispose.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (Store != null) await Store.DisposeAsync();
    }

    /// <summary>
    /// Many expectations rest on these values: version 1 holds two settings, the timeout is "15",
    /// and one ad unit exists before a test adds its own. A change here has to be followed through
    /// the tests below.
    /// </summary>
    internal static readonly StoreSeed Seed = new(
        new Dictionary<string, string> { ["LaunchAdStatusInRemoteConfig"] = "1", ["LaunchAdTimeoutInRemoteConfig"] = "15" },
        [new AdUnitSettings("test/interstitial", AdFormat.Interstitial, true, 1, 50, 2, 3, 4, "USD")]);

    [Fact]
    public async Task Seeded_config_starts_at_version_1_and_a_second_initialise_keeps_edits()
    {
        var first = await Store.GetConfigAsync(default);
        Assert.Equal(1, first.Version);
        Assert.Equal("15", first.Values["LaunchAdTimeoutInRemoteConfig"]);

        // The edit moves the store to version 2. Seeding again must see that a configuration
        // exists and leave it alone, or the value would fall back from "8" to "15".
        await Store.UpdateConfigAsync(Edit(1, new() { ["LaunchAdTimeoutInRemoteConfig"] = "8" }), default);
        await Store.InitializeAsync(Seed, default);

        var again = await Store.GetConfigAsync(default);
        Assert.Equal(2, again.Version);
        Assert.Equal("8", again.Values["LaunchAdTimeoutInRemoteConfig"]);
    }

    [Fact]
    public async Task Config_update_sets_and_removes_in_one_version_and_a_no_op_keeps_the_version()
    {
        // One edit both sets a key and removes another, yet the version goes up by one, from 1 to
        // 2, and not once per key.
        var changed = (await Store.UpdateConfigAsync(
            Edit(1, new() { ["AppResumeAppOpenAdStatusInRemoteConfig"] = "0" }, "LaunchAdStatusInRemoteConfig"), default)).Snapshot;
        Assert.Equal(2, changed.Version);
        Assert.False(changed.Values.ContainsKey("LaunchAdStatusInRemoteConfig"));
        Assert.Equal("0", changed.Values["AppResumeAppOpenAdStatusInRemoteConfig"]);

        // Setting a key to the value it already has and removing a key that is not there add up to
        // no change. The edit is not stale, but it makes no version and no history entry, so the
        // history still holds the seed and one edit.
        var same = await Store.UpdateConfigAsync(Edit(2, new() { ["AppResumeAppOpenAdStatusInRemoteConfig"] = "0" }, "NotThere"), default);
        Assert.Equal((2L, false, false), (same.Snapshot.Version, same.Stale, same.Changed));
        Assert.Equal(2, (await Store.GetConfigHistoryAsync(null, 10, default)).Count);
    }

    [Fact]
    public async Task An_edit_of_a_version_that_is_no_longer_current_changes_nothing()
    {
        await Store.UpdateConfigAsync(Edit(1, new() { ["LaunchAdTimeoutInRemoteConfig"] = "8" }), default);

        // The edit expects version 1 while the store is at 2. The answer carries the current
        // snapshot, so the caller learns which version to start from, and the stored value stays
        // "8" and not "9".
        var stale = await Store.UpdateConfigAsync(Edit(1, new() { ["LaunchAdTimeoutInRemoteConfig"] = "9" }), default);

        Assert.True(stale.Stale);
        Assert.Equal(2, stale.Snapshot.Version);
        Assert.Equal("8", (await Store.GetConfigAsync(default)).Values["LaunchAdTimeoutInRemoteConfig"]);
    }

    [Fact]
    public async Task Every_published_version_is_kept_with_its_time_label_and_values_newest_first()
    {
        await Store.UpdateConfigAsync(Edit(1, new() { ["LaunchAdTimeoutInRemoteConfig"] = "8" }, by: "alice"), default);
        // RollbackOf is only recorded with the version and restores nothing by itself: the edit
        // brings its own values. Version 3 therefore ends with the single setting "0" and not with
        // the two settings of version 1.
        await Store.UpdateConfigAsync(Edit(2, new() { ["LaunchAdStatusInRemoteConfig"] = "0" }, "LaunchAdTimeoutInRemoteConfig") with { RollbackOf = 1, By = "bob" }, default);

        var history = await Store.GetConfigHistoryAsync(null, 10, default);

        Assert.Equal([3L, 2, 1], history.Select(v => v.Version));
        // The seeded version carries the label ConfigLabels.Defaults, since no person published
        // it.
        Assert.Equal(["bob", "alice", ConfigLabels.Defaults], history.Select(v => v.By));
        Assert.Equal([1L, null, null], history.Select(v => v.RollbackOf));
        Assert.Equal(T0, history[1].At);
        // A history entry holds the full set of values at that version, not the difference from
        // the one before. The key removed in version 3 is absent here but still present in version
        // 2.
        Assert.Equal(new Dictionary<string, string> { ["LaunchAdStatusInRemoteConfig"] = "0" }, history[0].Values);
        Assert.Equal("8", history[1].Values["LaunchAdTimeoutInRemoteConfig"]);
        // The first argument is an upper bound that is itself left out: 3 gives versions 2 and 1.
        // Null starts at the newest, and the second argument limits how many come back. Paging
        // goes on from the last version received.
        Assert.Equal([2L, 1], (await Store.GetConfigHistoryAsync(3, 10, default)).Select(v => v.Version));
        Assert.Equal([3L], (await Store.GetConfigHistoryAsync(null, 1, default)).Select(v => v.Version));
        Assert.Equal(history[1].Values, (await Store.GetConfigVersionAsync(2, default)).Values);
        Assert.Null(await Store.GetConfigVersionAsync(4, default));
    }

    [Fact]
    public async Task An_install_that_proves_itself_keeps_its_push_token_and_any_other_registration_gets_a_new_one()
    {
        // The answer is the token now in force, which need not be the one offered. The same device
        // with the same hash gets "token-a" back and "token-b" is dropped. Another hash, or none,
        // gets the offered token, because the device id alone proves nothing.
        string first = await Store.RegisterPushDeviceAsync("device-1", "hash-1", "token-a", T0, default);
        string again = await Store.RegisterPushDeviceAsync("device-1", "hash-1", "token-b", T0, default);
        string otherSecret = await Store.RegisterPushDeviceAsync("device-1", "hash-2", "token-c", T0, default);
        string noSecret = await Store.RegisterPushDeviceAsync("device-1", null, "token-d", T0, default);

        Assert.Equal(["token-a", "token-a", "token-c", "token-d"], new[] { first, again, otherSecret, noSecret });
        Assert.True(await Store.PushTokenExistsAsync("token-a", default));
        Assert.False(await Store.PushTokenExistsAsync("token-b", default));
        // The newcomers took nothing from the first token.
        Assert.Equal(1, (await Store.QueuePushAsync(new PushSend("token-a", Message(1), 10), default)).Queued);
        // The first hash still leads to "token-a" after two other registrations under the same
        // device id, so these must be kept beside the first one and not written over it.
        Assert.Equal("token-a", await Store.RegisterPushDeviceAsync("device-1", "hash-1", "token-e", T0, default));
    }

    [Fact]
    public async Task Only_the_newest_stream_of_a_token_may_remove_what_it_delivered()
    {
        await Store.RegisterPushDeviceAsync("device-1", "hash-1", "token-a", T0, default);
        Assert.Null(await Store.ClaimPushStreamAsync("nobody", default));
        // Each claim gives a higher number, and only the latest one may remove messages. An older
        // stream that reports late gets false and the message stays queued for the newer stream.
        // An unknown token has nothing to claim and gives null.
        long old = (await Store.ClaimPushStreamAsync("token-a", default)).Value;
        long current = (await Store.ClaimPushStreamAsync("token-a", default)).Value;
        Assert.True(current > old);
        await Store.QueuePushAsync(new PushSend("token-a", Message(1), 10), default);
        long seq = (await Store.ReadPushQueueAsync("token-a", 10, default))[0].Sequence;

        Assert.False(await Store.RemoveDeliveredPushAsync("token-a", seq, old, default));
        Assert.Single(await Store.ReadPushQueueAsync("token-a", 10, default));
        Assert.True(await Store.RemoveDeliveredPushAsync("token-a", seq, current, default));
        Assert.Empty(await Store.ReadPushQueueAsync("token-a", 10, default));
    }

    [Fact]
    public async Task A_send_repeated_under_its_key_is_answered_from_the_first_and_the_key_cannot_carry_another_message()
    {
        await Store.RegisterPushDeviceAsync("device-1", null, "token-a", T0, default);
        await Store.RegisterPushDeviceAsync("device-2", null, "token-b", T0, default);
        // The key text names the send, and the fingerprint stands for its content. The same pair
        // again is a replay, which reports the first count of 2 but an empty token list and queues
        // nothing. The same text with another fingerprint is refused. After three sends the queue
        // of "token-a" therefore holds one message.
        var key = new PushSendKey("key-1", "print-1");

        var first = await Store.QueuePushAsync(new PushSend(null, Message(1), 10, key), default);
        var again = await Store.QueuePushAsync(new PushSend(null, Message(1), 10, key), default);
        var other = await Store.QueuePushAsync(new PushSend(null, Message(2), 10, key with { Fingerprint = "print-2" }), default);

        Assert.Equal((PushSendStatus.Queued, 2), (first.Status, first.Queued));
        Assert.Equal((PushSendStatus.Replayed, 2, 0), (again.Status, again.Queued, again.Tokens.Count));
        Assert.Equal(PushSendStatus.KeyReused, other.Status);
        Assert.Single(await Store.ReadPushQueueAsync("token-a", 10, default));
        // A day later the key is forgotten.
        var later = await Store.QueuePushAsync(new PushSend(null, Message(1) with { SentAt = T0.AddDays(2) }, 10, key), default);
        // This send differs from the first only in SentAt, so the age of a key follows the time in
        // the message and not the running clock.
        Assert.Equal(PushSendStatus.Queued, later.Status);
    }

    [Fact]
    public async Task Push_queue_keeps_order_and_data_drops_the_oldest_beyond_the_limit_and_forgets_what_was_delivered()
    {
        await Store.RegisterPushDeviceAsync("device-1", null, "token-a", T0, default);
        long generation = (await Store.ClaimPushStreamAsync("token-a", default)).Value;
        // Five sends against a limit of 3 leave messages 3, 4 and 5. A send that pushes out an
        // older message still answers Queued, so the sender is not told of the drop.
        for (int i = 1; i <= 5; i++)
            Assert.Equal(PushSendStatus.Queued, (await Store.QueuePushAsync(new PushSend("token-a", Message(i), QueueLimit: 3), default)).Status);

        var queued = await Store.ReadPushQueueAsync("token-a", 10, default);
        // Data[1] is the "n" pair that Message adds second. Reading it by position also relies on
        // the store keeping the pairs in the order they were given.
        Assert.Equal(["3", "4", "5"], queued.Select(q => q.Message.Data[1].Value));
        Assert.True(queued[0].Sequence < queued[1].Sequence && queued[1].Sequence < queued[2].Sequence);
        Assert.Equal("Cairnworks", queued[0].Message.Sender);
        Assert.Equal(["PushOffer", "n"], queued[0].Message.Data.Select(p => p.Key));
        Assert.Equal(T0.AddSeconds(3), queued[0].Message.SentAt);

        // Removal covers the given sequence and all before it. Naming the second entry, message 4,
        // takes message 3 as well and leaves only 5.
        Assert.True(await Store.RemoveDeliveredPushAsync("token-a", queued[1].Sequence, generation, default));
        var rest = await Store.ReadPushQueueAsync("token-a", 10, default);
        Assert.Equal(["5"], rest.Select(q => q.Message.Data[1].Value));
    }

    [Fact]
    public async Task Push_to_an_unknown_token_is_refused_and_push_to_all_reaches_every_device()
    {
        // No device is registered yet, so a named token cannot be found. The later send passes
        // null for the token, which addresses all devices.
        Assert.Equal(PushSendStatus.UnknownToken, (await Store.QueuePushAsync(new PushSend("nobody", Message(1), 10), default)).Status);
        await Store.RegisterPushDeviceAsync("device-1", null, "token-a", T0, default);
        await Store.RegisterPushDeviceAsync("device-2", null, "token-b", T0, default);

        var sent = await Store.QueuePushAsync(new PushSend(null, Message(7), 10), default);

        Assert.Equal(2, sent.Queued);
        // Sorted before comparing, because the order in which a send to all lists its tokens is
        // left open.
        Assert.Equal(["token-a", "token-b"], sent.Tokens.Order());
        Assert.Single(await Store.ReadPushQueueAsync("token-a", 10, default));
        Assert.Single(await Store.ReadPushQueueAsync("token-b", 10, default));
        // Pushes are kept apart from analytics: queuing two of them adds no event.
        Assert.Equal(0, (await Store.GetCountsAsync(default)).Events);
    }

    [Fact]
    public async Task Ad_units_are_seeded_saved_and_replaced()
    {
        var seeded = await Store.GetAdUnitAsync("test/interstitial", default);
        Assert.Equal(Seed.AdUnits[0], seeded);
        Assert.Null(await Store.GetAdUnitAsync("nothing", default));

        // None of these values equals the seeded unit's, so a store that mixes up or forgets a
        // field is caught by the comparison.
        var unit = new AdUnitSettings("studio/rewarded", AdFormat.Rewarded, false, 0.25, 300, 1.5, 2.5, 12.75, "EUR");
        await Store.SaveAdUnitAsync(unit, default);
        // Saving under an ad unit id that exists replaces the entry. A fill rate of 0 is a real
        // setting and must come back as 0, not as a default.
        await Store.SaveAdUnitAsync(unit with { FillRate = 0 }, default);

        Assert.Equal(unit with { FillRate = 0 }, await Store.GetAdUnitAsync("studio/rewarded", default));
        Assert.Equal(["studio/rewarded", "test/interstitial"], (await Store.ListAdUnitsAsync(default)).Select(u => u.AdUnit));
    }

    [Fact]
    public async Task An_impression_is_recorded_once_per_known_fill()
    {
        await Store.RecordFillAsync(new AdFillRecord("fill-1", "test/interstitial", AdFormat.Interstitial, "device-1",
            "com.cairnworks.zorbix", 2000, "USD", true, T0), default);

        // The flag is true only for the first impression of a fill. The repeat a minute later
        // still gives the format but is not counted, and a fill that was never recorded gives
        // null.
        Assert.Equal(new ImpressionRecord(AdFormat.Interstitial, true), await Store.RecordImpressionAsync("fill-1", T0, default));
        Assert.Equal(new ImpressionRecord(AdFormat.Interstitial, false), await Store.RecordImpressionAsync("fill-1", T0.AddMinutes(1), default));
        Assert.Null(await Store.RecordImpressionAsync("fill-2", T0, default));
        var counts = await Store.GetCountsAsync(default);
        Assert.Equal((1, 1), (counts.Fills, counts.Impressions));
    }

    [Fact]
    public async Task Queued_push_messages_are_counted_and_a_ping_reads_the_store()
    {
        // Passes if it completes without throwing; there is no result to check.
        await Store.PingAsync(default);
        string token = await Store.RegisterPushDeviceAsync("device-1", null, new string('a', 43), T0, default);
        var message = new PushMessage("Cairnworks", [new("PushOffer", "1")], T0);
        await Store.QueuePushAsync(new PushSend(token, message, 10), default);
        // The same message without a send key is queued a second time, so the count is 2. Only a
        // key makes a repeat recognisable.
        await Store.QueuePushAsync(new PushSend(token, message, 10), default);

        Assert.Equal(2, await Store.CountQueuedPushAsync(default));
    }

    [Fact]
    public async Task A_batch_sent_twice_is_stored_once()
    {
        var batch = new[] { Impression("e1", T0, 0.004, "unit-a"), Impression("e2", T0, 0.006, "unit-a") };

        // The first number is what was stored, the second what was skipped as already known. An
        // event is known by device and client id together.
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
        // On 14 March unit-a has 0.004 + 0.006 = 0.01 in USD. Two minutes after T0 is 00:01 on the
        // 15th and opens a new day, and the EUR event gets a row of its own. The level_start event
        // also has a "value", but its name is not a revenue event, so it appears nowhere.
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

        // The rows come ordered by day, then ad unit, then currency, which the checks by index
        // below depend on.
        var rows = await Store.GetRevenueSummaryAsync(RevenueFilter.All, default);

        var day = new DateOnly(2025, 3, 14);
        Assert.Equal(5, rows.Count);
        // Each value counts to the nearest micro, and the sums of micros are exact.
        AssertRow(rows[0], day, "", "USD", 0, 0, 2, 0.030100m);
        AssertRow(rows[1], day, "unit-a", "EUR", 1, 1, 0, 0);
        AssertRow(rows[2], day, "unit-a", "USD", 2, 0.01m, 0, 0);
        AssertRow(rows[3], day, "unit-b", "USD", 1, 0.5m, 0, 0);
        AssertRow(rows[4], day.AddDays(1), "unit-a", "USD", 1, 0.25m, 0, 0);

        // Both ends of the day range are included, so the same day as From and To selects that
        // day. Fields left out do not filter.
        var filtered = await Store.GetRevenueSummaryAsync(new RevenueFilter(day, day, "unit-a", "USD"), default);
        AssertRow(Assert.Single(filtered), day, "unit-a", "USD", 2, 0.01m, 0, 0);
        Assert.Equal([day.AddDays(1)], (await Store.GetRevenueSummaryAsync(new RevenueFilter(From: day.AddDays(1)), default)).Select(r => r.Day));
        Assert.Equal([""], (await Store.GetRevenueSummaryAsync(new RevenueFilter(AdUnit: ""), default)).Select(r => r.AdUnit));
        Assert.Equal(["EUR"], (await Store.GetRevenueSummaryAsync(new RevenueFilter(Currency: "EUR"), default)).Select(r => r.Currency));
    }

    [Fact]
    public async Task Sums_of_many_small_values_are_exact_and_the_largest_storable_values_still_sum()
    {
        // A thousand times one micro must give exactly 0.001, where adding doubles would leave a
        // rounding error. Three of the largest values check that the total neither overflows nor
        // loses digits.
        var events = Enumerable.Range(0, 1000).Select(i => Impression($"small-{i}", T0, 0.000001, "unit-a")).ToList();
        events.AddRange(Enumerable.Range(0, 3).Select(i => Impression($"big-{i}", T0, RevenueLine.MaxStoredValue, "unit-b")));
        await Store.AppendEventsAsync(events, default);

        var rows = await Store.GetRevenueSummaryAsync(RevenueFilter.All, default);

        Assert.Equal(0.001m, rows.Single(r => r.AdUnit == "unit-a").ImpressionValue);
        Assert.Equal(3 * (decimal)RevenueLine.MaxStoredValue, rows.Single(r => r.AdUnit == "unit-b").ImpressionValue);
    }

    // Ingestion refuses these; a store handed them directly still keeps them out of the sums.
    [Theory]
    [InlineData(1.7e308)]
    [InlineData(-5)]
    [InlineData(RevenueLine.MaxStoredValue * 2)]
    public async Task A_value_that_cannot_be_stored_as_revenue_never_reaches_the_summary(double value)
    {
        // Two bad events stand beside one good one, as two values of 1.7e308 added as doubles
        // would run to infinity. The bad ones must be missing from the count as well as from the
        // sum, which leaves 1 and 0.5.
        await Store.AppendEventsAsync([Impression("bad-1", T0, value, "unit-a"), Impression("bad-2", T0, value, "unit-a"),
            Impression("good", T0, 0.5, "unit-a")], default);

        var row = Assert.Single(await Store.GetRevenueSummaryAsync(RevenueFilter.All, default));
        Assert.Equal((1L, 0.5m), (row.ImpressionCount, row.ImpressionValue));
    }

    [Fact]
    public async Task Events_keep_their_parameters_whatever_their_text()
    {
        // Quotes and semicolons are data, never SQL.
        string nasty = "x'); DROP TABLE events; --";
        // The text is used as event id, event name, parameter key and parameter text at once. A
        // count of one shows that the event went in and that the events can still be read.
        await Store.AppendEventsAsync([new AnalyticsEvent("device-1", nasty, nasty, T0, [new EventParameter(nasty, null, nasty)])], default);
        Assert.Equal(1, (await Store.GetCountsAsync(default)).Events);
    }

    /// <summary>
    /// Impressions and daily totals have separate counts and sums in a row, so a test passes 0 for
    /// the kind it does not expect.
    /// </summary>
    private static void AssertRow(RevenueSummaryRow row, DateOnly day, string unit, string currency,
        long impressions, decimal impressionValue, long dailies, decimal dailyValue)
    {
        Assert.Equal((day, unit, currency, impressions, dailies), (row.Day, row.AdUnit, row.Currency, row.ImpressionCount, row.DailyRevenueCount));
        Assert.Equal(impressionValue, row.ImpressionValue);
        Assert.Equal(dailyValue, row.DailyRevenueValue);
    }

    /// <summary>
    /// The time is fixed at T0, which the history test compares with. Only one key can be removed
    /// per edit, and null means none.
    /// </summary>
    private static ConfigEdit Edit(long expected, Dictionary<string, string> set, string remove = null, string by = "owner") =>
        new(expected, set, remove == null ? [] : [remove], by, T0);

    /// <summary>
    /// The number shows up both as text and as seconds after T0. Message(3) has "n" = "3" and is
    /// sent at T0 plus three seconds, so a test can tell which messages survived.
    /// </summary>
    private static PushMessage Message(int n) =>
        new("Cairnworks", [new("PushOffer", "25"), new("n", n.ToString())], T0.AddSeconds(n));

    /// <summary>
    /// A parameter carries either a number or a text, and the other is null. The device is the same
    /// each time, so ids must differ within a test or the store takes the second event for a
    /// duplicate.
    /// </summary>
    internal static AnalyticsEvent Impression(string id, DateTimeOffset at, double value, string unit, string currency = "USD") =>
        new("device-1", id, RevenueLine.ImpressionEvent, at, [
            new EventParameter("value", value, null),
            new EventParameter("currency", null, currency),
            new EventParameter("precision", null, "Estimated"),
            new EventParameter("adunitid", null, unit),
            new EventParameter("network", null, "Admob"),
        ]);

    /// <summary>
    /// The total is a float. 0.0101f widened to a double is not exactly 0.0101, and the expected
    /// sum of 0.030100 holds only if each value is rounded to whole micros first: 10100 + 20000.
    /// </summary>
    internal static AnalyticsEvent Daily(string id, DateTimeOffset at, float total) =>
        new("device-1", id, RevenueLine.DailyRevenueEvent, at, [
            new EventParameter("value", total, null),
            new EventParameter("currency", null, "USD"),
        ]);
}
