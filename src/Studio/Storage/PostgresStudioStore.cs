/*
 * Keeps configuration, push queues, ad units, fills and analytics events in PostgreSQL, with the
 * database's own locks and constraints doing the work of coordination, so several processes can
 * share it. InitializeAsync has to finish before the other calls, as it creates the tables they
 * use. A method opens a pooled connection, runs its SQL through the PostgresCommands helpers and
 * gives the connection back when it is disposed. Where a method begins a transaction, returning or
 * throwing before CommitAsync rolls its work back, and several early returns rely on that. The
 * private Read and Write helpers run on the caller's connection and so inside the caller's
 * transaction.
 */
using System.Runtime.CompilerServices;
using Npgsql;
using static Zorbix.Studio.Storage.PostgresCommands;

namespace Zorbix.Studio.Storage;

/// <summary>
/// The store for a studio that runs several service instances on one PostgreSQL database. Each call is one
/// transaction on a pooled connection; every value is a parameter.
/// </summary>
public sealed class PostgresStudioStore : IStudioStore
{
    /// <summary>
    /// The connection pool, owned by the store and shared by its calls; it is the only state kept
    /// in the process.
    /// </summary>
    private readonly NpgsqlDataSource dataSource;

    public PostgresStudioStore(string connectionString)
    {
        // Creating the source opens no connection, so a server that cannot be reached shows only
        // at the first call.
        dataSource = NpgsqlDataSource.Create(connectionString);
    }

    /// <summary>
    /// Brings an empty or older database up to date and seeds it, and can be run at every start.
    /// Seeds fill only what is missing: configuration values go in with the first version row
    /// alone, and an ad unit already stored keeps its settings.
    /// </summary>
    public async Task InitializeAsync(StoreSeed seed, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        // Commands on this connection join the open transaction without being handed it.
        // PostgreSQL also rolls back schema changes, so a start that fails halfway leaves no
        // half-made tables.
        await using var tx = await c.BeginTransactionAsync(ct);
        // Taken before the first schema statement and held until the transaction ends; a second
        // instance waits here and then finds the work done.
        await ExecAsync(c, "SELECT pg_advisory_xact_lock($1);", ct, PostgresSchema.InitializeLock);
        await ExecAsync(c, PostgresSchema.Create, ct);
        // Runs after Create, because it alters push_devices, which must exist by then.
        await ExecAsync(c, PostgresSchema.Migrate, ct);
        // Adding this column also fills it from the stored revenue values, and the statement fails
        // if the column is there, so the catalog is asked first. The lookup needs the events
        // table, which Create has made.
        if (!await ScalarAsync<bool>(c,
                "SELECT EXISTS (SELECT 1 FROM pg_attribute WHERE attrelid = 'events'::regclass AND attname = 'revenue_micros' AND NOT attisdropped);", ct))
            await ExecAsync(c, PostgresSchema.AddRevenueMicros, ct);
        // The table can hold only the row with id 1, so one inserted row means a new store and
        // zero means a store already in use.
        bool fresh = await ExecAsync(c, "INSERT INTO config_meta (id, version) VALUES (1, 1) ON CONFLICT DO NOTHING;", ct) == 1;
        if (fresh)
            foreach (var (key, value) in seed.ConfigValues)
                await ExecAsync(c, "INSERT INTO config_values (key, value) VALUES ($1, $2);", ct, key, value);
        // The version in force is always in the history: the seeded one, or one from before the history was kept.
        if (!await ScalarAsync<bool>(c, "SELECT EXISTS (SELECT 1 FROM config_versions);", ct))
            await InsertVersionAsync(c, await ReadConfigAsync(c, ct), fresh ? ConfigLabels.Defaults : ConfigLabels.BeforeHistory,
                DateTimeOffset.UtcNow, null, ct);
        // DO NOTHING keeps a unit that was edited since an earlier start.
        foreach (var unit in seed.AdUnits)
            await WriteAdUnitAsync(c, unit, "DO NOTHING", ct);
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Reads the current version with its values; the transaction changes nothing and exists only
    /// for its snapshot.
    /// </summary>
    public async Task<ConfigSnapshot> GetConfigAsync(CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        // One snapshot for the version and the values, so they always belong together.
        await using var tx = await c.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, ct);
        var snapshot = await ReadConfigAsync(c, ct);
        await tx.CommitAsync(ct);
        return snapshot;
    }

    /// <summary>
    /// Applies an edit only when its expected version is still current. With version 7 in force, an
    /// edit expecting 6 comes back stale with version 7's values; one expecting 7 that alters a
    /// value makes version 8 and its history row in the same commit.
    /// </summary>
    public async Task<ConfigEditResult> UpdateConfigAsync(ConfigEdit edit, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Editors queue on the version row, so each sees the values the last one left.
        await ExecAsync(c, "SELECT version FROM config_meta WHERE id = 1 FOR UPDATE;", ct);
        // Read after the lock is held: under the default read committed level each statement sees
        // what was committed before it began, including the edit just waited for.
        var before = await ReadConfigAsync(c, ct);
        if (before.Version != edit.ExpectedVersion) return new ConfigEditResult(before, Stale: true, Changed: false);
        // Counts rows really touched. Removing an absent key or setting a value to what it already
        // is adds nothing.
        int changed = 0;
        // Removals run before sets, so a key named in both ends up set.
        foreach (var key in edit.Remove)
            changed += await ExecAsync(c, "DELETE FROM config_values WHERE key = $1;", ct, key);
        foreach (var (key, value) in edit.Set)
            changed += await ExecAsync(c,
                """
                INSERT INTO config_values (key, value) VALUES ($1, $2)
                ON CONFLICT (key) DO UPDATE SET value = excluded.value WHERE config_values.value <> excluded.value;
                """, ct, key, value);
        // An edit without effect keeps the version number and adds no history row.
        if (changed == 0) return new ConfigEditResult(before, Stale: false, Changed: false);
        await ExecAsync(c, "UPDATE config_meta SET version = version + 1 WHERE id = 1;", ct);
        // Read again after the update, so the history row and the answer carry the new version and
        // the full new values.
        var snapshot = await ReadConfigAsync(c, ct);
        await InsertVersionAsync(c, snapshot, edit.By, edit.At, edit.RollbackOf, ct);
        await tx.CommitAsync(ct);
        return new ConfigEditResult(snapshot, Stale: false, Changed: true);
    }

    /// <summary>
    /// The bound is exclusive, so a caller pages by passing the last version it received: below 5
    /// with a max of 2 gives 4 and 3. A null bound becomes the largest long, which starts at the
    /// newest.
    /// </summary>
    public async Task<IReadOnlyList<ConfigVersionRecord>> GetConfigHistoryAsync(long? beforeVersion, int max, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        return await ReadVersionsAsync(c, "WHERE version < $1 ORDER BY version DESC LIMIT $2", ct, beforeVersion ?? long.MaxValue, max);
    }

    /// <summary>
    /// The version is the table's primary key, so the list has one record or none.
    /// </summary>
    public async Task<ConfigVersionRecord> GetConfigVersionAsync(long version, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        var found = await ReadVersionsAsync(c, "WHERE version = $1", ct, version);
        return found.Count == 0 ? null : found[0];
    }

    /// <summary>
    /// With a secret hash, looks for a token with the same device id and hash and returns the
    /// earliest registered. A null hash skips both the lock and the search, and always inserts
    /// newToken.
    /// </summary>
    public async Task<string> RegisterPushDeviceAsync(string deviceId, string secretHash, string newToken, DateTimeOffset at, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        if (secretHash != null)
        {
            // Two registrations of one install at once get the same token.
            await ExecAsync(c, "SELECT pg_advisory_xact_lock(hashtextextended($1, 0));", ct, deviceId);
            string known = await ScalarAsync<string>(c,
                "SELECT token FROM push_devices WHERE device_id = $1 AND secret_hash = $2 ORDER BY registered_at, token LIMIT 1;",
                ct, deviceId, secretHash);
            // Only reads came before this return, so the rollback loses nothing.
            if (known != null) return known;
        }
        await ExecAsync(c, "INSERT INTO push_devices (token, device_id, registered_at, secret_hash) VALUES ($1, $2, $3, $4);",
            ct, newToken, deviceId, Utc(at), secretHash);
        await tx.CommitAsync(ct);
        return newToken;
    }

    /// <summary>
    /// EXISTS gives a row with true or false in either case, so an unknown token is false and not
    /// an error.
    /// </summary>
    public async Task<bool> PushTokenExistsAsync(string token, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        return await ScalarAsync<bool>(c, "SELECT EXISTS (SELECT 1 FROM push_devices WHERE token = $1);", ct, token);
    }

    /// <summary>
    /// The increment and the read are one statement, so two streams opening at once get different
    /// numbers; the first stream of a token gets 1. An unknown token updates no row, which
    /// ScalarAsync turns into null.
    /// </summary>
    public async Task<long?> ClaimPushStreamAsync(string token, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        return await ScalarAsync<long?>(c,
            "UPDATE push_devices SET stream_generation = stream_generation + 1 WHERE token = $1 RETURNING stream_generation;", ct, token);
    }

    /// <summary>
    /// After a server restart the pool's idle connections are dead, and the first command on one fails. A send that
    /// failed so before its commit was sent stored nothing: the pool is emptied and the send made once more on a
    /// fresh connection, so the first send after a restart is not refused for a connection it never needed.
    /// </summary>
    public async Task<PushSendResult> QueuePushAsync(PushSend send, CancellationToken ct)
    {
        // Shared with the attempt because an async method cannot take a ref parameter. Once it is
        // true the commit may have reached the server, and a second attempt could queue the
        // message twice.
        var committing = new StrongBox<bool>();
        try
        {
            return await QueuePushOnceAsync(send, committing, ct);
        }
        catch (NpgsqlException e) when (e.IsTransient && !committing.Value && !ct.IsCancellationRequested)
        {
            // Without this, the second attempt could draw another dead connection from the pool.
            // If that attempt fails too, its exception goes to the caller.
            dataSource.Clear();
            return await QueuePushOnceAsync(send, committing, ct);
        }
    }

    /// <summary>
    /// One attempt at a send, as one transaction: claim the idempotency key, lock the device rows,
    /// queue the message, trim the queues, note the count under the key, commit. The caller reads
    /// the committing flag to decide whether a failure may be tried again.
    /// </summary>
    private async Task<PushSendResult> QueuePushOnceAsync(PushSend send, StrongBox<bool> committing, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var m = send.Message;
        if (send.Key != null)
        {
            // Old keys go before the new one is inserted, so a key past its 24 hours counts as
            // unused. Age is measured from the message's sent time, not from the server's clock.
            await ExecAsync(c, "DELETE FROM push_sends WHERE at < $1;", ct, Utc(m.SentAt - PushSendKeys.KeptFor));
            // A second send under a key still being sent waits here for the first to commit, then finds it.
            if (await ExecAsync(c, "INSERT INTO push_sends (key, fingerprint, queued, at) VALUES ($1, $2, 0, $3) ON CONFLICT DO NOTHING;",
                    ct, send.Key.Key, send.Key.Fingerprint, Utc(m.SentAt)) == 0)
            {
                await using var cmd = Command(c, "SELECT fingerprint, queued FROM push_sends WHERE key = $1;", send.Key.Key);
                await using var r = await cmd.ExecuteReaderAsync(ct);
                await r.ReadAsync(ct);
                // The same fingerprint means the same send again: it gets the first one's count,
                // and nothing is queued. Another fingerprint under the key is refused. In both
                // cases the token list is empty.
                return r.GetString(0) == send.Key.Fingerprint
                    ? new PushSendResult(PushSendStatus.Replayed, r.GetInt32(1), [])
                    : new PushSendResult(PushSendStatus.KeyReused, 0, []);
            }
        }
        // A send to all locks the devices in token order, so two such sends at once wait for each
        // other and do not deadlock on these rows.
        var tokens = new List<string>();
        // Holding the device rows while queueing makes a token's sequences commit in order: a stream that removes
        // "everything up to n" can then never remove a message that was still being written below n.
        await using (var cmd = send.Token == null
            ? Command(c, "SELECT token FROM push_devices ORDER BY token FOR UPDATE;")
            : Command(c, "SELECT token FROM push_devices WHERE token = $1 FOR UPDATE;", send.Token))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) tokens.Add(r.GetString(0));
        // The rollback also takes back the key inserted above, so a send to an unknown token does
        // not use up its key. A send to all with no device registered goes on and reports 0.
        if (send.Token != null && tokens.Count == 0) return new PushSendResult(PushSendStatus.UnknownToken, 0, []);
        // Adds one row per token, with the same sender, data and time in each.
        await ExecAsync(c, "INSERT INTO push_queue (token, sender, data_json, sent_at) SELECT token, $1, $2, $3 FROM unnest($4::text[]) AS t (token);",
            ct, m.Sender, StoreJson.WritePushData(m.Data), Utc(m.SentAt), tokens.ToArray());
        // At least 1, so that trimming cannot remove the message just queued.
        int limit = Math.Max(send.QueueLimit, 1);
        // Keeps the newest messages of each queue. With a limit of 3 and sequences 4, 7, 9 and 12,
        // the kept ones are 12, 9 and 7, and 4 is deleted. A single token needs only its own rows;
        // a send to all ranks the whole table, token by token.
        if (send.Token != null)
            await ExecAsync(c,
                """
                DELETE FROM push_queue WHERE token = $1
                  AND seq < (SELECT min(seq) FROM (SELECT seq FROM push_queue WHERE token = $1 ORDER BY seq DESC LIMIT $2) AS kept);
                """, ct, send.Token, limit);
        else
            await ExecAsync(c,
                """
                DELETE FROM push_queue WHERE seq IN (
                  SELECT seq FROM (SELECT seq, row_number() OVER (PARTITION BY token ORDER BY seq DESC) AS newest FROM push_queue) AS q
                  WHERE newest > $1);
                """, ct, limit);
        // The key's row went in with a count of 0 before the tokens were known. Both writes commit
        // together, so a replay reads the final count.
        if (send.Key != null) await ExecAsync(c, "UPDATE push_sends SET queued = $2 WHERE key = $1;", ct, send.Key.Key, tokens.Count);
        // Set before the commit is sent, since a connection lost during the commit does not tell
        // whether the server made it.
        committing.Value = true;
        await tx.CommitAsync(ct);
        return new PushSendResult(PushSendStatus.Queued, tokens.Count, tokens);
    }

    /// <summary>
    /// Leaves the messages in place, so one that is read but not confirmed through
    /// RemoveDeliveredPushAsync is read again next time.
    /// </summary>
    public async Task<IReadOnlyList<QueuedPush>> ReadPushQueueAsync(string token, int max, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await using var cmd = Command(c, "SELECT seq, sender, data_json, sent_at FROM push_queue WHERE token = $1 ORDER BY seq LIMIT $2;", token, max);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<QueuedPush>();
        while (await r.ReadAsync(ct))
            list.Add(new QueuedPush(r.GetInt64(0), new PushMessage(r.GetString(1), StoreJson.ReadPushData(r.GetString(2)), FromUtc(r.GetDateTime(3)))));
        return list;
    }

    /// <summary>
    /// Compares the caller's generation with the stored one. When a stream holding 2 reports after
    /// another has claimed 3, it gets false and the messages stay for the newer stream; an unknown
    /// token reads as null and gives false as well.
    /// </summary>
    public async Task<bool> RemoveDeliveredPushAsync(string token, long throughSequence, long generation, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The device row is held so that a newer stream's claim waits for this removal, or this one sees the claim.
        if (await ScalarAsync<long?>(c, "SELECT stream_generation FROM push_devices WHERE token = $1 FOR SHARE;", ct, token) != generation)
            return false;
        // The bound includes throughSequence itself; messages queued later have higher sequences
        // and stay.
        await ExecAsync(c, "DELETE FROM push_queue WHERE token = $1 AND seq <= $2;", ct, token, throughSequence);
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// The unit's name is the primary key, so there is one match or none, and none gives null.
    /// </summary>
    public async Task<AdUnitSettings> GetAdUnitAsync(string adUnit, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        var units = await ReadAdUnitsAsync(c, "WHERE ad_unit = $1", ct, adUnit);
        return units.Count == 0 ? null : units[0];
    }

    public async Task<IReadOnlyList<AdUnitSettings>> ListAdUnitsAsync(CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        // An empty clause selects all units, and the helper adds the order.
        return await ReadAdUnitsAsync(c, "", ct);
    }

    /// <summary>
    /// Replaces every column but the name when the unit exists, unlike seeding, which leaves an
    /// existing unit alone.
    /// </summary>
    public async Task SaveAdUnitAsync(AdUnitSettings settings, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await WriteAdUnitAsync(c, settings,
            """
            DO UPDATE SET format = excluded.format, is_test = excluded.is_test, fill_rate = excluded.fill_rate,
              latency_ms = excluded.latency_ms, ecpm_interstitial = excluded.ecpm_interstitial,
              ecpm_app_open = excluded.ecpm_app_open, ecpm_rewarded = excluded.ecpm_rewarded, currency = excluded.currency
            """, ct);
    }

    /// <summary>
    /// Leaves impression_at out, so it starts as NULL, which RecordImpressionAsync takes to mean
    /// not shown yet. A fill id already stored breaks the primary key and throws.
    /// </summary>
    public async Task RecordFillAsync(AdFillRecord fill, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await ExecAsync(c,
            """
            INSERT INTO ad_fills (fill_id, ad_unit, format, device_id, package_id, value_micros, currency, is_test, at)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9);
            """, ct,
            fill.FillId, fill.AdUnit, AdFormatNames.Name(fill.Format), fill.DeviceId, fill.CreativePackageId,
            fill.ValueMicros, fill.Currency, fill.IsTest, Utc(fill.At));
    }

    /// <summary>
    /// One statement both marks the fill and tells whether this was its first impression. The
    /// UPDATE matches only an unmarked fill and gives true; if it matched nothing, the second
    /// SELECT gives an existing fill with false. An unknown fill gives no row, hence null.
    /// </summary>
    public async Task<ImpressionRecord> RecordImpressionAsync(string fillId, DateTimeOffset at, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        // A second impression of the same fill waits for the first one's row lock, then finds it recorded.
        await using var cmd = Command(c,
            """
            WITH marked AS (UPDATE ad_fills SET impression_at = $2 WHERE fill_id = $1 AND impression_at IS NULL RETURNING format)
            SELECT format, true FROM marked
            UNION ALL SELECT format, false FROM ad_fills WHERE fill_id = $1 AND NOT EXISTS (SELECT 1 FROM marked);
            """, fillId, Utc(at));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new ImpressionRecord(AdFormatNames.Parse(r.GetString(0)), r.GetBoolean(1)) : null;
    }

    public async Task<AppendResult> AppendEventsAsync(IReadOnlyList<AnalyticsEvent> events, CancellationToken ct)
    {
        // An empty batch is answered without opening a connection.
        if (events.Count == 0) return new AppendResult(0, 0);
        // SELECT * takes the arrays by position, so the parameters, the unnest list and the
        // INSERT's columns must keep one order; a new column has to be added at the same place in
        // all three.
        var columns = EventColumns.Of(events);
        await using var c = await dataSource.OpenConnectionAsync(ct);
        // The whole batch is one statement over column arrays; an event already stored is skipped, not an error.
        int stored = await ExecAsync(c,
            """
            INSERT INTO events (device_id, client_event_id, name, time, day, params_json,
                                revenue_kind, revenue_value, revenue_currency, revenue_ad_unit, revenue_micros)
            SELECT * FROM unnest($1::text[], $2::text[], $3::text[], $4::timestamptz[], $5::date[], $6::text[],
                                 $7::smallint[], $8::float8[], $9::text[], $10::text[], $11::bigint[])
            ON CONFLICT DO NOTHING;
            """, ct,
            columns.Devices, columns.Ids, columns.Names, columns.Times, columns.Days, columns.Parameters,
            columns.RevenueKinds, columns.RevenueValues, columns.RevenueCurrencies, columns.RevenueAdUnits, columns.RevenueMicros);
        // The insert reports only rows it added, so the rest are duplicates, including an event
        // repeated within the batch. Of 10 events with 3 already stored, this gives 7 and 3.
        return new AppendResult(stored, events.Count - stored);
    }

    /// <summary>
    /// Adds up whole micros in the database and divides only the final sums, as decimals, so no
    /// floating-point rounding enters. A null filter field switches its condition off, and both day
    /// bounds are inclusive. A group with revenue of only one kind gets a count and sum of 0 for
    /// the other.
    /// </summary>
    public async Task<IReadOnlyList<RevenueSummaryRow>> GetRevenueSummaryAsync(RevenueFilter filter, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        // sum(bigint) is numeric: exact, and it cannot overflow.
        await using var cmd = Command(c,
            $"""
            SELECT day, revenue_ad_unit, revenue_currency,
                   count(*) FILTER (WHERE revenue_kind = 1), coalesce(sum(revenue_micros) FILTER (WHERE revenue_kind = 1), 0),
                   count(*) FILTER (WHERE revenue_kind = 2), coalesce(sum(revenue_micros) FILTER (WHERE revenue_kind = 2), 0)
            FROM events
            WHERE revenue_kind IN (1, 2) AND revenue_micros BETWEEN 0 AND {RevenueLine.MaxStoredMicros}
              AND revenue_ad_unit IS NOT NULL AND revenue_currency IS NOT NULL
              AND ($1::date IS NULL OR day >= $1) AND ($2::date IS NULL OR day <= $2)
              AND ($3::text IS NULL OR revenue_ad_unit = $3) AND ($4::text IS NULL OR revenue_currency = $4)
            GROUP BY day, revenue_ad_unit, revenue_currency
            ORDER BY day, revenue_ad_unit, revenue_currency;
            """,
            filter.From is { } f ? f : null, filter.To is { } t ? t : null, filter.AdUnit, filter.Currency);
        // The types are matched to $1 through $4 by position, so they must follow the order of the
        // filter values above.
        FixTypes(cmd, NpgsqlTypes.NpgsqlDbType.Date, NpgsqlTypes.NpgsqlDbType.Date, NpgsqlTypes.NpgsqlDbType.Text, NpgsqlTypes.NpgsqlDbType.Text);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<RevenueSummaryRow>();
        while (await r.ReadAsync(ct))
            rows.Add(new RevenueSummaryRow(r.GetFieldValue<DateOnly>(0), r.GetString(1), r.GetString(2),
                r.GetInt64(3), r.GetDecimal(4) / RevenueLine.MicrosPerUnit, r.GetInt64(5), r.GetDecimal(6) / RevenueLine.MicrosPerUnit));
        return rows;
    }

    // A null parameter has no type of its own; the query's casts need one.
    private static void FixTypes(NpgsqlCommand cmd, params NpgsqlTypes.NpgsqlDbType[] types)
    {
        // The list is zero-based: index 0 is $1.
        for (int i = 0; i < types.Length; i++) cmd.Parameters[i].NpgsqlDbType = types[i];
    }

    /// <summary>
    /// All six counts come from one statement and so from one snapshot; the fills with an
    /// impression are also part of the count of all fills. The order of the subqueries must match
    /// the StoreCounts arguments.
    /// </summary>
    public async Task<StoreCounts> GetCountsAsync(CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await using var cmd = Command(c,
            """
            SELECT (SELECT count(*) FROM events), (SELECT count(*) FROM push_devices), (SELECT count(*) FROM push_queue),
                   (SELECT count(*) FROM ad_fills), (SELECT count(*) FROM ad_fills WHERE impression_at IS NOT NULL),
                   (SELECT count(*) FROM ad_units);
            """);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        // A SELECT without a FROM clause gives exactly one row, so the result needs no check.
        await r.ReadAsync(ct);
        return new StoreCounts(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5));
    }

    public async Task<long> CountQueuedPushAsync(CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        return await ScalarAsync<long>(c, "SELECT count(*) FROM push_queue;", ct);
    }

    /// <summary>
    /// The value is dropped: what matters is that the query ran. Reading config_meta, and not a
    /// bare constant, makes a missing table fail as well as a lost connection.
    /// </summary>
    public async Task PingAsync(CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await ScalarAsync<long>(c, "SELECT version FROM config_meta WHERE id = 1;", ct);
    }

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();

    /// <summary>
    /// Runs two statements, so the caller must keep edits from landing between them: GetConfigAsync
    /// does it with a repeatable-read snapshot, UpdateConfigAsync with the lock on the version row
    /// and InitializeAsync inside its own locked transaction.
    /// </summary>
    private static async Task<ConfigSnapshot> ReadConfigAsync(NpgsqlConnection c, CancellationToken ct)
    {
        long version = await ScalarAsync<long>(c, "SELECT version FROM config_meta WHERE id = 1;", ct);
        // The query has no ORDER BY; the ordinal dictionary gives the keys a fixed order that does
        // not depend on culture.
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        await using var cmd = Command(c, "SELECT key, value FROM config_values;");
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) values[r.GetString(0)] = r.GetString(1);
        return new ConfigSnapshot(version, values);
    }

    /// <summary>
    /// Stores the complete values, not the difference from the version before, so a history row can
    /// be read on its own. The version is the primary key, so writing the same one twice throws.
    /// </summary>
    private static Task<int> InsertVersionAsync(NpgsqlConnection c, ConfigSnapshot snapshot, string by, DateTimeOffset at, long? rollbackOf, CancellationToken ct) =>
        ExecAsync(c, "INSERT INTO config_versions (version, at, by_label, rollback_of, values_json) VALUES ($1, $2, $3, $4, $5);", ct,
            snapshot.Version, Utc(at), by, rollbackOf, StoreJson.WriteValues(snapshot.Values));

    // `where` is one of this class's own fixed clauses; values come in as parameters.
    private static async Task<List<ConfigVersionRecord>> ReadVersionsAsync(NpgsqlConnection c, string where, CancellationToken ct, params object[] args)
    {
        // The record is built by column position, so this list and the reads below change
        // together. Only rollback_of may be NULL, and it alone is checked for it.
        await using var cmd = Command(c, $"SELECT version, at, by_label, rollback_of, values_json FROM config_versions {where};", args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<ConfigVersionRecord>();
        while (await r.ReadAsync(ct))
            list.Add(new ConfigVersionRecord(r.GetInt64(0), FromUtc(r.GetDateTime(1)), r.GetString(2),
                r.IsDBNull(3) ? null : r.GetInt64(3), StoreJson.ReadValues(r.GetString(4))));
        return list;
    }

    // `where` is one of this class's own fixed clauses; the unit comes in as a parameter.
    private static async Task<List<AdUnitSettings>> ReadAdUnitsAsync(NpgsqlConnection c, string where, CancellationToken ct, params object[] args)
    {
        // Always sorted by name, in the column's bytewise order; the column list must match the
        // positions read below.
        await using var cmd = Command(c,
            $"SELECT ad_unit, format, is_test, fill_rate, latency_ms, ecpm_interstitial, ecpm_app_open, ecpm_rewarded, currency FROM ad_units {where} ORDER BY ad_unit;",
            args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<AdUnitSettings>();
        while (await r.ReadAsync(ct))
            list.Add(new AdUnitSettings(r.GetString(0), AdFormatNames.Parse(r.GetString(1)), r.GetBoolean(2), r.GetDouble(3),
                r.GetInt32(4), r.GetDouble(5), r.GetDouble(6), r.GetDouble(7), r.GetString(8)));
        return list;
    }

    // `onConflict` is one of this class's own fixed clauses.
    private static Task<int> WriteAdUnitAsync(NpgsqlConnection c, AdUnitSettings u, string onConflict, CancellationToken ct) =>
        ExecAsync(c,
            $"""
            INSERT INTO ad_units (ad_unit, format, is_test, fill_rate, latency_ms, ecpm_interstitial, ecpm_app_open, ecpm_rewarded, currency)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9)
            ON CONFLICT (ad_unit) {onConflict};
            """, ct,
            u.AdUnit, AdFormatNames.Name(u.Format), u.IsTestUnit, u.FillRate, u.LatencyMs,
            u.EcpmInterstitial, u.EcpmAppOpen, u.EcpmRewarded, u.Currency);
}
