/*
 * Builds a database with an older table layout by hand, opens it with PostgresStudioStore and
 * checks what the upgrade keeps. The schema script must run before the store's first
 * initialization, because that call is what converts the tables. Afterwards the revenue summary,
 * config history and push tokens are read back through the store.
 */
using Npgsql;
using Zorbix.Studio.Storage;
using Zorbix.Studio.Tests.Postgres;

namespace Zorbix.Studio.Tests.Storage;

/// <summary>A database written by the service before revenue was kept as micros and devices proved their install.</summary>
[NeedsPostgres]
public sealed class PostgresUpgradeTests : IAsyncLifetime
{
    private TestDatabase database;

    public async Task InitializeAsync() => database = await TestDatabase.CreateAsync();

    public Task DisposeAsync() => database.DisposeAsync().AsTask();

    /// <summary>
    /// There is no history table, and the config stands at version 4 with a value that is not a
    /// number. Of the six events only 'ok' has a usable amount: the others are infinite, not a
    /// number, negative, or so large that adding the two 1.7e308 values overflows a double.
    /// </summary>
    private const string EarlierSchema = """
        CREATE TABLE config_meta (id integer PRIMARY KEY CHECK (id = 1), version bigint NOT NULL);
        CREATE TABLE config_values (key text COLLATE "C" PRIMARY KEY, value text NOT NULL);
        CREATE TABLE push_devices (token text PRIMARY KEY, device_id text NOT NULL UNIQUE, registered_at timestamptz NOT NULL);
        CREATE TABLE push_queue (seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, token text NOT NULL REFERENCES push_devices (token),
            sender text NOT NULL, data_json text NOT NULL, sent_at timestamptz NOT NULL);
        CREATE TABLE events (device_id text NOT NULL, client_event_id text NOT NULL, name text NOT NULL, time timestamptz NOT NULL,
            day date NOT NULL, params_json text NOT NULL, revenue_kind smallint, revenue_value double precision,
            revenue_currency text COLLATE "C", revenue_ad_unit text COLLATE "C", PRIMARY KEY (device_id, client_event_id));
        INSERT INTO config_meta VALUES (1, 4);
        INSERT INTO config_values VALUES ('LaunchAdTimeoutInRemoteConfig', 'banana');
        INSERT INTO push_devices VALUES ('token-a', 'device-1', now());
        INSERT INTO events VALUES
          ('d', 'inf', 'paid_ad_impression_new', now(), '2025-03-14', '[]', 1, 'Infinity', 'USD', 'u'),
          ('d', 'nan', 'paid_ad_impression_new', now(), '2025-03-14', '[]', 1, 'NaN', 'USD', 'u'),
          ('d', 'huge1', 'paid_ad_impression_new', now(), '2025-03-14', '[]', 1, 1.7e308, 'USD', 'u'),
          ('d', 'huge2', 'paid_ad_impression_new', now(), '2025-03-14', '[]', 1, 1.7e308, 'USD', 'u'),
          ('d', 'neg', 'paid_ad_impression_new', now(), '2025-03-14', '[]', 1, -5, 'USD', 'u'),
          ('d', 'ok', 'paid_ad_impression_new', now(), '2025-03-14', '[]', 1, 0.004, 'USD', 'u');
        """;

    [Fact]
    public async Task An_earlier_database_is_brought_up_to_date_keeping_its_rows_and_its_summary_cannot_fail()
    {
        // The connection is closed before the store starts, so the upgrade runs with no other
        // session on the tables.
        await using (var c = new NpgsqlConnection(database.ConnectionString))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand(EarlierSchema, c);
            await cmd.ExecuteNonQueryAsync();
        }

        await using var store = new PostgresStudioStore(database.ConnectionString);
        await store.InitializeAsync(StoreContractTests.Seed, default);
        // The second call meets an already upgraded database and must neither fail nor add another
        // history row, which the Single check on the history below would catch.
        await store.InitializeAsync(StoreContractTests.Seed, default);

        // One group with one impression worth 0.004 remains; the five unusable amounts neither
        // count nor make the query fail.
        var row = Assert.Single(await store.GetRevenueSummaryAsync(RevenueFilter.All, default));
        Assert.Equal((1L, 0.004m), (row.ImpressionCount, row.ImpressionValue));
        // The existing config becomes the first history entry under its old version, 4, and not
        // under 1.
        var history = Assert.Single(await store.GetConfigHistoryAsync(null, 10, default));
        Assert.Equal((4L, ConfigLabels.BeforeHistory), (history.Version, history.By));
        // The old table allowed one row per device_id, and device-1 already holds token-a. Getting
        // token-b back shows that this limit is gone and that the old token was not handed over.
        Assert.Equal("token-b", await store.RegisterPushDeviceAsync("device-1", "hash", "token-b", DateTimeOffset.UnixEpoch, default));
        // The earlier registration survives beside the new one.
        Assert.True(await store.PushTokenExistsAsync("token-a", default));
    }
}
