/*
 * Writes a SQLite file with an older table layout, lets SqliteStudioStore upgrade it and reads the
 * result back through the store. The script has to run before the store is initialized, since that
 * call does the conversion. A second initialization at the end checks that an upgraded file is
 * left as it is.
 */
using Microsoft.Data.Sqlite;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests.Storage;

/// <summary>A database written by the service before revenue was kept as micros and devices proved their install.</summary>
public sealed class SqliteUpgradeTests : IDisposable
{
    /// <summary>
    /// Disposed after the test method has ended, by which time the store inside it has already been
    /// disposed.
    /// </summary>
    private readonly TempFolder folder = new();
    private string DatabasePath => Path.Combine(folder.Path, "studio.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// SQLite reads 9e999 as infinity and keeps 'x' as text even in a REAL column, so both can sit
    /// in revenue_value. With the huge and the negative amount that makes four unusable events and
    /// one good one, 'ok'. The config is at version 4 with no history table, and one push is
    /// waiting for token-a.
    /// </summary>
    private const string EarlierSchema = """
        CREATE TABLE config_meta (id INTEGER PRIMARY KEY CHECK (id = 1), version INTEGER NOT NULL);
        CREATE TABLE config_values (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE push_devices (token TEXT PRIMARY KEY, device_id TEXT NOT NULL UNIQUE, registered_at INTEGER NOT NULL);
        CREATE TABLE push_queue (seq INTEGER PRIMARY KEY AUTOINCREMENT, token TEXT NOT NULL REFERENCES push_devices (token),
            sender TEXT NOT NULL, data_json TEXT NOT NULL, sent_at INTEGER NOT NULL);
        CREATE TABLE events (device_id TEXT NOT NULL, client_event_id TEXT NOT NULL, name TEXT NOT NULL, time_ms INTEGER NOT NULL,
            day TEXT NOT NULL, params_json TEXT NOT NULL,
            revenue_kind INTEGER, revenue_value REAL, revenue_currency TEXT, revenue_ad_unit TEXT,
            PRIMARY KEY (device_id, client_event_id));
        INSERT INTO config_meta VALUES (1, 4);
        INSERT INTO config_values VALUES ('LaunchAdTimeoutInRemoteConfig', 'banana');
        INSERT INTO push_devices VALUES ('token-a', 'device-1', 0);
        INSERT INTO push_queue (token, sender, data_json, sent_at) VALUES ('token-a', 'Cairnworks', '[["n","1"]]', 0);
        INSERT INTO events VALUES ('d', 'inf', 'paid_ad_impression_new', 0, '2025-03-14', '[]', 1, 9e999, 'USD', 'u');
        INSERT INTO events VALUES ('d', 'huge', 'paid_ad_impression_new', 0, '2025-03-14', '[]', 1, 1.7e308, 'USD', 'u');
        INSERT INTO events VALUES ('d', 'neg', 'paid_ad_impression_new', 0, '2025-03-14', '[]', 1, -5, 'USD', 'u');
        INSERT INTO events VALUES ('d', 'text', 'paid_ad_impression_new', 0, '2025-03-14', '[]', 1, 'x', 'USD', 'u');
        INSERT INTO events VALUES ('d', 'ok', 'paid_ad_impression_new', 0, '2025-03-14', '[]', 1, 0.004, 'USD', 'u');
        """;

    [Fact]
    public async Task An_earlier_database_is_brought_up_to_date_keeping_its_rows_and_its_summary_cannot_fail()
    {
        // Pooling is off so that disposing the connection really closes the file and no pooled
        // handle stays open on it.
        await using (var c = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            await c.OpenAsync();
            await using var cmd = c.CreateCommand();
            cmd.CommandText = EarlierSchema;
            await cmd.ExecuteNonQueryAsync();
        }

        await using var store = new SqliteStudioStore(DatabasePath);
        await store.InitializeAsync(StoreContractTests.Seed, default);

        // Five events go in and one impression of 0.004 comes out: the unusable amounts are left
        // out of both the count and the sum.
        var row = Assert.Single(await store.GetRevenueSummaryAsync(RevenueFilter.All, default));
        Assert.Equal((1L, 0.004m), (row.ImpressionCount, row.ImpressionValue));
        var history = Assert.Single(await store.GetConfigHistoryAsync(null, 10, default));
        // The old values are carried over unchanged, so even "banana" appears in the history entry
        // for version 4.
        Assert.Equal((4L, ConfigLabels.BeforeHistory, "banana"), (history.Version, history.By, history.Values["LaunchAdTimeoutInRemoteConfig"]));
        // The queued push is still readable after the upgrade: data_json [["n","1"]] comes back as
        // one pair whose value is "1".
        Assert.Equal("1", (await store.ReadPushQueueAsync("token-a", 10, default)).Single().Message.Data[0].Value);
        // The device id is no longer unique: a registration without the install's secret gets a token of its own.
        Assert.Equal("token-b", await store.RegisterPushDeviceAsync("device-1", "hash", "token-b", DateTimeOffset.UnixEpoch, default));
        // Registering the same device again must not replace or remove its earlier token.
        Assert.True(await store.PushTokenExistsAsync("token-a", default));

        // Repeated only now, after the registration, so it runs on a file that is both upgraded
        // and in use. A second history entry would mean the conversion had run again.
        await store.InitializeAsync(StoreContractTests.Seed, default);
        Assert.Single(await store.GetConfigHistoryAsync(null, 10, default));
    }
}
