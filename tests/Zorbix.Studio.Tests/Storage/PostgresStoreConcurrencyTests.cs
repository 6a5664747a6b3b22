/*
 * Runs several PostgresStudioStore instances against one database to check that they don't trip
 * over each other. One test lets six instances initialize at the same moment; the other drains a
 * push queue through one store while four more add to it. A new database is created before each
 * test and dropped after it, so the stores have to be disposed first.
 */
using Zorbix.Studio.Storage;
using Zorbix.Studio.Tests.Postgres;

namespace Zorbix.Studio.Tests.Storage;

/// <summary>What only a shared database has to survive: several instances at once on the same rows.</summary>
[NeedsPostgres]
public sealed class PostgresStoreConcurrencyTests : IAsyncLifetime
{
    private static readonly DateTimeOffset T0 = new(2025, 3, 14, 12, 0, 0, TimeSpan.Zero);

    private TestDatabase database;

    public async Task InitializeAsync() => database = await TestDatabase.CreateAsync();

    public Task DisposeAsync() => database.DisposeAsync().AsTask();

    [Fact]
    public async Task Instances_starting_together_on_an_empty_database_all_start_and_seed_once()
    {
        var stores = Enumerable.Range(0, 6).Select(_ => new PostgresStudioStore(database.ConnectionString)).ToArray();
        try
        {
            // WhenAll rethrows a failure from any instance, so losing the race to create tables or
            // seed rows must not surface as an exception.
            await Task.WhenAll(stores.Select(s => s.InitializeAsync(StoreContractTests.Seed, default)));

            var config = await stores[0].GetConfigAsync(default);
            Assert.Equal(1, config.Version);
            // Both sides are sorted by key because the order of a dictionary's entries is not part
            // of the contract.
            Assert.Equal(StoreContractTests.Seed.ConfigValues.OrderBy(p => p.Key), config.Values.OrderBy(p => p.Key));
            Assert.Equal(1, (await stores[0].GetCountsAsync(default)).AdUnits);
        }
        finally
        {
            foreach (var s in stores) await s.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_stream_draining_while_several_instances_queue_for_the_same_token_loses_nothing()
    {
        const int senders = 4, perSender = 60;
        await using var store = new PostgresStudioStore(database.ConnectionString);
        await store.InitializeAsync(StoreContractTests.Seed, default);
        await store.RegisterPushDeviceAsync("device-1", null, "token-a", T0, default);
        // The generation returned by the claim has to accompany each removal below; Value throws
        // if the claim gave none.
        long generation = (await store.ClaimPushStreamAsync("token-a", default)).Value;

        var sending = Task.WhenAll(Enumerable.Range(0, senders).Select(s => Task.Run(async () =>
        {
            // Each sender has a store of its own, so the inserts compete in the database and not
            // inside one object.
            await using var instance = new PostgresStudioStore(database.ConnectionString);
            for (int i = 0; i < perSender; i++)
                Assert.Equal(PushSendStatus.Queued, (await instance.QueuePushAsync(new PushSend("token-a", Message($"{s}-{i}"), QueueLimit: 10_000), default)).Status);
        })));

        // As a stream does: read what is queued, deliver it, remove through the last sequence read.
        var delivered = new List<string>();
        while (true)
        {
            // Read before the queue, not after. Otherwise the last message could be queued between
            // an empty read and the completion check, and the loop would stop with it undelivered.
            bool done = sending.IsCompleted;
            var batch = await store.ReadPushQueueAsync("token-a", 16, default);
            delivered.AddRange(batch.Select(q => q.Message.Data[0].Value));
            // Removal covers everything up to the last sequence read. A message that became
            // visible late with a lower sequence would be deleted unread, and the total would fall
            // below 240.
            if (batch.Count > 0) Assert.True(await store.RemoveDeliveredPushAsync("token-a", batch[^1].Sequence, generation, default));
            else if (done) break;
        }
        // Surfaces any failed assertion from the sender tasks.
        await sending;

        // 4 senders times 60 messages is 240. The distinct count reveals losses, the plain count
        // duplicates.
        Assert.Equal(senders * perSender, delivered.Distinct().Count());
        Assert.Equal(senders * perSender, delivered.Count);
        // Each sender's messages arrive in the order it sent them.
        for (int s = 0; s < senders; s++)
        {
            // Takes the number after the dash, so "2-17" gives 17.
            var mine = delivered.Where(d => d.StartsWith($"{s}-", StringComparison.Ordinal)).Select(d => int.Parse(d[(d.IndexOf('-') + 1)..]));
            Assert.Equal(Enumerable.Range(0, perSender), mine);
        }
    }

    private static PushMessage Message(string n) => new("Cairnworks", [new("n", n)], T0);
}
