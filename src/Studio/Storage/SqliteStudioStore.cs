/*
 * Keeps the config and its version history, push devices and their queues, ad units and fills, and
 * analytics events in one SQLite database. InitializeAsync creates the tables and has to finish
 * before the other calls. Work reaches the file by three paths: a rented session with kept
 * commands, a connection from OpenAsync for one call, or the shared event writer. Methods that
 * check and then write start with BeginWriteAsync, so the check still holds at the commit; leaving
 * before CommitAsync rolls the work back. DisposeAsync shuts the three paths down in order.
 */
using Microsoft.Data.Sqlite;
using Zorbix.Studio.Leaderboard;

namespace Zorbix.Studio.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode. Each call opens a pooled connection and runs
/// in one transaction, so a batch is stored whole or not at all; analytics batches go through one writer that
/// commits the batches waiting together (<see cref="SqliteEventWriter"/>).
/// </summary>
public sealed partial class SqliteStudioStore : IStudioStore, ILeaderboardStore
{
    private readonly string connectionString;
    private readonly SqliteEventWriter eventWriter;
    private readonly SqliteSessionPool sessions;

    /// <summary>
    /// Opens nothing yet: the writer and the session pool each get a delegate that opens a
    /// connection with the same string and settings when they call it.
    /// </summary>
    public SqliteStudioStore(string databasePath)
    {
        connectionString = ConnectionStringFor(databasePath);
        eventWriter = new SqliteEventWriter(() => Open(connectionString));
        sessions = new SqliteSessionPool(() => Open(connectionString));
    }

    /// <summary>
    /// Repeatable at every start: the schema steps skip what exists, config values are seeded only
    /// into a new database, and ad units are added only where missing. The tables, migrations and
    /// seeds commit together, so a failed start leaves none of them half done.
    /// </summary>
    public async Task InitializeAsync(StoreSeed seed, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await ExecAsync(c, null, "PRAGMA journal_mode=WAL; PRAGMA foreign_keys=OFF;", ct);
        await using (var tx = c.BeginTransaction())
        {
            await ExecAsync(c, tx, SqliteSchema.Create, ct);
            await SqliteMigrations.RunAsync(c, tx, ct);
            // Has to follow the migrations, which may add the columns these indexes name.
            await ExecAsync(c, tx, SqliteSchema.CreateLate, ct);
            await ExecAsync(c, tx, LeaderboardSchema, ct);
            // An empty config_meta marks a new database. On a later start the row is there, so
            // config values edited since then are not overwritten by the seed.
            bool fresh = await ScalarAsync<long>(c, tx, "SELECT COUNT(*) FROM config_meta;", ct) == 0;
            if (fresh)
            {
                await ExecAsync(c, tx, "INSERT INTO config_meta (id, version) VALUES (1, 1);", ct);
                foreach (var (key, value) in seed.ConfigValues)
                    await ExecAsync(c, tx, "INSERT INTO config_values (key, value) VALUES ($k, $v);", ct, ("$k", key), ("$v", value));
            }
            // The version in force is always in the history: the seeded one, or one from before the history was kept.
            if (await ScalarAsync<long>(c, tx, "SELECT COUNT(*) FROM config_versions;", ct) == 0)
            {
                // The session only lends its commands over c to ReadConfigAsync. Disposing it
                // would dispose c, which the steps below still use.
                var current = await ReadConfigAsync(new SqliteSession(c), tx, ct);
                await InsertVersionAsync(c, tx, current, fresh ? ConfigLabels.Defaults : ConfigLabels.BeforeHistory, DateTimeOffset.UtcNow, null, ct);
            }
            // OR IGNORE keeps the saved settings of a unit that already has a row, so the seed
            // fills gaps only.
            foreach (var unit in seed.AdUnits)
                await WriteAdUnitAsync(c, tx, unit, "INSERT OR IGNORE", ct);
            await tx.CommitAsync(ct);
        }
        // Turned back on after the commit, since inside the transaction it would have no effect.
        await ExecAsync(c, null, "PRAGMA foreign_keys=ON;", ct);
    }

    public async Task<ConfigSnapshot> GetConfigAsync(CancellationToken ct)
    {
        using var lease = Rent(ct);
        return await ReadConfigAsync(lease.Session, null, ct);
    }

    /// <summary>
    /// Applies an edit only if the caller saw the version in force: with version 7 stored and
    /// ExpectedVersion 6, nothing is written and the current config comes back as stale. A real
    /// change raises the version by one and adds a history row in the same transaction, so the two
    /// cannot drift apart.
    /// </summary>
    public async Task<ConfigEditResult> UpdateConfigAsync(ConfigEdit edit, CancellationToken ct)
    {
        using var lease = Rent(ct);
        var c = lease.Session.Connection;
        // Declared after the lease and so ended before it: a session given back in mid-transaction
        // is closed instead of being kept for reuse.
        await using var tx = await BeginWriteAsync(c, ct);
        var before = await ReadConfigAsync(lease.Session, tx, ct);
        if (before.Version != edit.ExpectedVersion) return new ConfigEditResult(before, Stale: true, Changed: false);
        int changed = 0;
        // Removals run before the sets, so a key named in both ends up with its new value.
        // Deleting a missing key adds 0 to the count.
        foreach (var key in edit.Remove)
            changed += await ExecAsync(c, tx, "DELETE FROM config_values WHERE key = $k;", ct, ("$k", key));
        // The WHERE on the upsert skips a value that is already the same, so it counts 0 rows and
        // does not make a new version by itself.
        foreach (var (key, value) in edit.Set)
            changed += await ExecAsync(c, tx,
                "INSERT INTO config_values (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value WHERE value <> excluded.value;",
                ct, ("$k", key), ("$v", value));
        if (changed == 0) return new ConfigEditResult(before, Stale: false, Changed: false);
        await ExecAsync(c, tx, "UPDATE config_meta SET version = version + 1 WHERE id = 1;", ct);
        // Read again after the update, so the history row and the result carry the raised version
        // and the full set of values, not just the edited keys.
        var snapshot = await ReadConfigAsync(lease.Session, tx, ct);
        await InsertVersionAsync(c, tx, snapshot, edit.By, edit.At, edit.RollbackOf, ct);
        await tx.CommitAsync(ct);
        return new ConfigEditResult(snapshot, Stale: false, Changed: true);
    }

    /// <summary>
    /// Pages backwards from the newest version, with beforeVersion left out of the page: given
    /// versions 1 to 9, a beforeVersion of 7 and a max of 3 return 6, 5 and 4. A null bound becomes
    /// the largest long, which starts at the top.
    /// </summary>
    public async Task<IReadOnlyList<ConfigVersionRecord>> GetConfigHistoryAsync(long? beforeVersion, int max, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await ReadVersionsAsync(c, "WHERE version < $before ORDER BY version DESC LIMIT $max", ct,
            ("$before", beforeVersion ?? long.MaxValue), ("$max", max));
    }

    public async Task<ConfigVersionRecord> GetConfigVersionAsync(long version, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var found = await ReadVersionsAsync(c, "WHERE version = $v", ct, ("$v", version));
        return found.Count == 0 ? null : found[0];
    }

    /// <summary>
    /// Gives a device that returns with the same id and secret hash its earliest token, and leaves
    /// newToken unused. The write lock is taken before the lookup, so two such calls at once end
    /// with one token. A null hash skips the lookup and adds a row each time; another hash for the
    /// same device id gets a token of its own.
    /// </summary>
    public async Task<string> RegisterPushDeviceAsync(string deviceId, string secretHash, string newToken, DateTimeOffset at, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(c, ct);
        if (secretHash != null)
        {
            string known = await ScalarAsync<string>(c, tx,
                "SELECT token FROM push_devices WHERE device_id = $d AND secret_hash = $h ORDER BY registered_at, token LIMIT 1;",
                ct, ("$d", deviceId), ("$h", secretHash));
            if (known != null) return known;
        }
        await ExecAsync(c, tx, "INSERT INTO push_devices (token, device_id, registered_at, secret_hash) VALUES ($t, $d, $at, $h);",
            ct, ("$t", newToken), ("$d", deviceId), ("$at", at.ToUnixTimeMilliseconds()), ("$h", secretHash));
        await tx.CommitAsync(ct);
        return newToken;
    }

    public async Task<bool> PushTokenExistsAsync(string token, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync<long>(c, null, "SELECT COUNT(*) FROM push_devices WHERE token = $t;", ct, ("$t", token)) > 0;
    }

    /// <summary>
    /// Raises the token's generation and returns the new number, 1 for the first claim, or null for
    /// an unknown token. RemoveDeliveredPushAsync compares against it, so each claim shuts out the
    /// holder of the one before. A single statement does both the update and the read, so two
    /// claims cannot get the same number.
    /// </summary>
    public async Task<long?> ClaimPushStreamAsync(string token, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync<long?>(c, null,
            "UPDATE push_devices SET stream_generation = stream_generation + 1 WHERE token = $t RETURNING stream_generation;", ct, ("$t", token));
    }

    /// <summary>
    /// Queues a message for one token, or for every device when Token is null. The queue rows and
    /// the send key commit together, so a retry after a failure starts from nothing, and a retry
    /// after a commit finds the key and queues nothing twice.
    /// </summary>
    public async Task<PushSendResult> QueuePushAsync(PushSend send, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(c, ct);
        var now = send.Message.SentAt;
        if (send.Key != null)
        {
            // Purged before the lookup, so a key older than KeptFor counts as new. Age is measured
            // from the message's SentAt, not from the clock. An early return below undoes the
            // purge as well, and the next keyed send repeats it.
            await ExecAsync(c, tx, "DELETE FROM push_sends WHERE at < $old;", ct, ("$old", (now - PushSendKeys.KeptFor).ToUnixTimeMilliseconds()));
            // A known key with the same fingerprint repeats the first send's count without
            // queueing. With another fingerprint the key stands for a different send, and the call
            // is turned down.
            await using var cmd = Command(c, tx, "SELECT fingerprint, queued FROM push_sends WHERE key = $k;", ("$k", send.Key.Key));
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (await r.ReadAsync(ct))
                return r.GetString(0) == send.Key.Fingerprint
                    ? new PushSendResult(PushSendStatus.Replayed, r.GetInt32(1), [])
                    : new PushSendResult(PushSendStatus.KeyReused, 0, []);
        }
        // Collected into a list first, so that the reader is closed before the loop below starts
        // writing on the same connection.
        var tokens = new List<string>();
        await using (var cmd = send.Token == null
            ? Command(c, tx, "SELECT token FROM push_devices ORDER BY token;")
            : Command(c, tx, "SELECT token FROM push_devices WHERE token = $t;", ("$t", send.Token)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) tokens.Add(r.GetString(0));
        // Returns before the key is stored, so the same key can still be used once the token
        // exists. A send to all devices when there are none is no error: it is Queued with a count
        // of 0.
        if (send.Token != null && tokens.Count == 0) return new PushSendResult(PushSendStatus.UnknownToken, 0, []);
        foreach (var token in tokens) await QueueAsync(c, tx, token, send.Message, send.QueueLimit, ct);
        if (send.Key != null)
            await ExecAsync(c, tx, "INSERT INTO push_sends (key, fingerprint, queued, at) VALUES ($k, $f, $n, $at);", ct,
                ("$k", send.Key.Key), ("$f", send.Key.Fingerprint), ("$n", tokens.Count), ("$at", now.ToUnixTimeMilliseconds()));
        await tx.CommitAsync(ct);
        return new PushSendResult(PushSendStatus.Queued, tokens.Count, tokens);
    }

    /// <summary>
    /// Reads the oldest messages first and leaves them in the queue; they go only through
    /// RemoveDeliveredPushAsync or the trimming in QueueAsync. The reader is disposed before the
    /// lease, which frees the kept statement for the session's next caller.
    /// </summary>
    public async Task<IReadOnlyList<QueuedPush>> ReadPushQueueAsync(string token, int max, CancellationToken ct)
    {
        using var lease = Rent(ct);
        await using var r = await lease.Session.ReaderAsync(null,
            "SELECT seq, sender, data_json, sent_at FROM push_queue WHERE token = $t ORDER BY seq LIMIT $max;", ct, ("$t", token), ("$max", max));
        var list = new List<QueuedPush>();
        while (await r.ReadAsync(ct))
            list.Add(new QueuedPush(r.GetInt64(0),
                new PushMessage(r.GetString(1), StoreJson.ReadPushData(r.GetString(2)), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(3)))));
        return list;
    }

    /// <summary>
    /// Deletes messages up to and including throughSequence, but only for the latest claim of the
    /// token. If generation 4 was claimed and then 5, a call with 4 gets false and removes nothing.
    /// The check and the delete share the write lock, so no claim can come between them.
    /// </summary>
    public async Task<bool> RemoveDeliveredPushAsync(string token, long throughSequence, long generation, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(c, ct);
        // An unknown token reads as null, which differs from any generation, so it also gives
        // false.
        if (await ScalarAsync<long?>(c, tx, "SELECT stream_generation FROM push_devices WHERE token = $t;", ct, ("$t", token)) != generation)
            return false;
        await ExecAsync(c, tx, "DELETE FROM push_queue WHERE token = $t AND seq <= $s;", ct, ("$t", token), ("$s", throughSequence));
        await tx.CommitAsync(ct);
        return true;
    }

    public async Task<AdUnitSettings> GetAdUnitAsync(string adUnit, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var units = await ReadAdUnitsAsync(c, "WHERE ad_unit = $u", ct, ("$u", adUnit));
        return units.Count == 0 ? null : units[0];
    }

    public async Task<IReadOnlyList<AdUnitSettings>> ListAdUnitsAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await ReadAdUnitsAsync(c, "", ct);
    }

    /// <summary>
    /// Replaces the whole row for that ad unit, or adds it when there is none; no column keeps its
    /// earlier value.
    /// </summary>
    public async Task SaveAdUnitAsync(AdUnitSettings settings, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await WriteAdUnitAsync(c, null, settings, "INSERT OR REPLACE", ct);
    }

    /// <summary>
    /// Leaves impression_at out, so it stays NULL until RecordImpressionAsync sets it. A fill_id
    /// stored before breaks the primary key and throws, and the session is then closed instead of
    /// reused.
    /// </summary>
    public async Task RecordFillAsync(AdFillRecord fill, CancellationToken ct)
    {
        using var lease = Rent(ct);
        await lease.Session.ExecAsync(null,
            """
            INSERT INTO ad_fills (fill_id, ad_unit, format, device_id, package_id, value_micros, currency, is_test, at)
            VALUES ($id, $u, $f, $d, $p, $v, $cur, $test, $at);
            """, ct,
            ("$id", fill.FillId), ("$u", fill.AdUnit), ("$f", AdFormatNames.Name(fill.Format)), ("$d", fill.DeviceId),
            ("$p", fill.CreativePackageId), ("$v", fill.ValueMicros), ("$cur", fill.Currency), ("$test", fill.IsTest ? 1 : 0),
            ("$at", fill.At.ToUnixTimeMilliseconds()));
    }

    /// <summary>
    /// Stores the time of the first impression only. The first call for a fill updates one row and
    /// reports first as true; a repeat matches no row, keeps the earlier time and reports false.
    /// </summary>
    public async Task<ImpressionRecord> RecordImpressionAsync(string fillId, DateTimeOffset at, CancellationToken ct)
    {
        using var lease = Rent(ct);
        var s = lease.Session;
        await using var tx = await BeginWriteAsync(s.Connection, ct);
        bool first = await s.ExecAsync(tx, "UPDATE ad_fills SET impression_at = $at WHERE fill_id = $id AND impression_at IS NULL;",
            ct, ("$id", fillId), ("$at", at.ToUnixTimeMilliseconds())) == 1;
        // An update of 0 rows can mean a repeat or an unknown fill. Reading the format tells them
        // apart: no row leaves it null, and so is the result.
        string format = await s.ScalarAsync<string>(tx, "SELECT format FROM ad_fills WHERE fill_id = $id;", ct, ("$id", fillId));
        await tx.CommitAsync(ct);
        return format == null ? null : new ImpressionRecord(AdFormatNames.Parse(format), first);
    }

    /// <summary>
    /// Writes nothing itself but hands the rows to the shared writer and returns its task. A token
    /// that is already cancelled stops the batch before it reaches the writer.
    /// </summary>
    public Task<AppendResult> AppendEventsAsync(IReadOnlyList<AnalyticsEvent> events, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        return eventWriter.AppendAsync(SqliteEventRow.Of(events), ct);
    }

    /// <summary>
    /// Groups revenue by day, ad unit and currency, with a separate count and sum for kinds 1 and
    /// 2. A null filter field leaves that column open, and both day bounds are inclusive. The
    /// typeof tests are there because SQLite column types do not force a value's type; a row with
    /// another type or an amount out of range is left out. TOTAL gives 0 instead of NULL when a
    /// group has no row of one kind.
    /// </summary>
    public async Task<IReadOnlyList<RevenueSummaryRow>> GetRevenueSummaryAsync(RevenueFilter filter, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Each sum is split into whole units and the micros below them: neither part can overflow SQLite's integers
        // for any number of rows it can hold, and together they are exact.
        await using var cmd = Command(c, null,
            $"""
            SELECT day, revenue_ad_unit, revenue_currency,
                   SUM(revenue_kind = 1),
                   TOTAL(CASE WHEN revenue_kind = 1 THEN revenue_micros / {RevenueLine.MicrosPerUnit} END),
                   TOTAL(CASE WHEN revenue_kind = 1 THEN revenue_micros % {RevenueLine.MicrosPerUnit} END),
                   SUM(revenue_kind = 2),
                   TOTAL(CASE WHEN revenue_kind = 2 THEN revenue_micros / {RevenueLine.MicrosPerUnit} END),
                   TOTAL(CASE WHEN revenue_kind = 2 THEN revenue_micros % {RevenueLine.MicrosPerUnit} END)
            FROM events
            WHERE revenue_kind IN (1, 2) AND typeof(revenue_micros) = 'integer'
              AND revenue_micros BETWEEN 0 AND {RevenueLine.MaxStoredMicros}
              AND typeof(day) = 'text' AND typeof(revenue_ad_unit) = 'text' AND typeof(revenue_currency) = 'text'
              AND ($from IS NULL OR day >= $from) AND ($to IS NULL OR day <= $to)
              AND ($unit IS NULL OR revenue_ad_unit = $unit) AND ($currency IS NULL OR revenue_currency = $currency)
            GROUP BY day, revenue_ad_unit, revenue_currency
            ORDER BY day, revenue_ad_unit, revenue_currency;
            """,
            ("$from", filter.From is { } f ? DayText(f) : null), ("$to", filter.To is { } t ? DayText(t) : null),
            ("$unit", filter.AdUnit), ("$currency", filter.Currency));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<RevenueSummaryRow>();
        while (await r.ReadAsync(ct))
        {
            // The query checks only that day is text, so a group whose text is no date in this
            // form is dropped here instead of failing the whole summary.
            if (!DateOnly.TryParseExact(r.GetString(0), "yyyy-MM-dd", out var day)) continue;
            rows.Add(new RevenueSummaryRow(day, r.GetString(1), r.GetString(2),
                r.GetInt64(3), Exact(r, 4, 5), r.GetInt64(6), Exact(r, 7, 8)));
        }
        return rows;
    }

    // TOTAL gives a double, exact for every sum of whole numbers below 2^53: far beyond what one group can hold.
    private static decimal Exact(SqliteDataReader r, int units, int micros) =>
        (decimal)r.GetDouble(units) + (decimal)r.GetDouble(micros) / RevenueLine.MicrosPerUnit;

    /// <summary>
    /// Has to give the same form as DayOf, as the query compares days as text. Year, month and day
    /// at fixed width sort as text in date order, and the invariant culture keeps out other
    /// calendars.
    /// </summary>
    private static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// One statement takes all the counts, so they describe the same moment. The order of the
    /// subqueries has to match the arguments of StoreCounts, which are read by position.
    /// </summary>
    public async Task<StoreCounts> GetCountsAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            """
            SELECT (SELECT COUNT(*) FROM events), (SELECT COUNT(*) FROM push_devices), (SELECT COUNT(*) FROM push_queue),
                   (SELECT COUNT(*) FROM ad_fills), (SELECT COUNT(*) FROM ad_fills WHERE impression_at IS NOT NULL),
                   (SELECT COUNT(*) FROM ad_units);
            """);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        await r.ReadAsync(ct);
        return new StoreCounts(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5));
    }

    /// <summary>Writes the analytics batches already waiting, answering each, and lets go of the file.</summary>
    public async ValueTask DisposeAsync()
    {
        // Comes first so that waiting batches are stored before anything else is shut down.
        await eventWriter.CloseAsync();
        // Has to come before ClearPool: disposing a session hands its connection back to the
        // driver's pool, which is emptied last.
        sessions.Dispose();
        // Pooled connections keep the file open (and its WAL un-checkpointed) until the pool lets go. Only this file's
        // pool: clearing every pool would close connections another store in the process is handing out.
        using var ofThisFile = new SqliteConnection(connectionString);
        // The connection is not opened; its connection string only tells the driver which pool to
        // empty.
        SqliteConnection.ClearPool(ofThisFile);
    }

    public async Task<long> CountQueuedPushAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync<long>(c, null, "SELECT COUNT(*) FROM push_queue;", ct);
    }

    /// <summary>
    /// Succeeds when a small read works and throws when it doesn't. The value is dropped, so a
    /// missing row is no failure.
    /// </summary>
    public async Task PingAsync(CancellationToken ct)
    {
        using var lease = Rent(ct);
        await lease.Session.ScalarAsync<long>(null, "SELECT version FROM config_meta WHERE id = 1;", ct);
    }

    /// <summary>
    /// The day is counted in UTC whatever the offset: 01:30 at +03:00 is 22:30 UTC and belongs to
    /// the day before.
    /// </summary>
    internal static string DayOf(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A kept session for the calls made at a player's pace; the rest open a pooled connection each.</summary>
    private SqliteSessionPool.Lease Rent(CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        return sessions.Rent();
    }

    /// <summary>
    /// Opens on the calling thread and returns a finished task, so cancellation is checked only
    /// before the open. The caller owns the connection and disposes it.
    /// </summary>
    private Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        return Task.FromResult(Open(connectionString));
    }

    /// <summary>
    /// The driver keys its pools by this text, so DisposeAsync can find the pool only with the same
    /// string that opened the connections. DefaultTimeout is in seconds and limits how long a
    /// command waits for a locked database.
    /// </summary>
    internal static string ConnectionStringFor(string databasePath) => new SqliteConnectionStringBuilder
    {
        DataSource = databasePath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    /// <summary>A pooled connection to the file with the settings every call of this store runs under.</summary>
    internal static SqliteConnection Open(string connectionString)
    {
        // synchronous and foreign_keys belong to the connection and are not saved in the file, and
        // a pooled connection may come back with other settings, so they are set at each open. If
        // a step fails the caller gets no connection to dispose, hence the dispose in the catch.
        var c = new SqliteConnection(connectionString);
        try
        {
            c.Open();
            using var pragmas = c.CreateCommand();
            // Each open states the log's automatic checkpoint too: the analytics writer turns it off on its pooled connection.
            pragmas.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA wal_autocheckpoint=1000;";
            pragmas.ExecuteNonQuery();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    // IMMEDIATE takes the write lock at the start, so two writers wait for each other instead of one failing mid-way.
    private static Task<SqliteTransaction> BeginWriteAsync(SqliteConnection c, CancellationToken ct) =>
        Task.FromResult(c.BeginTransaction(deferred: false));

    /// <summary>
    /// Needs tx to be the transaction open on the session, or null when there is none. Without a
    /// config_meta row the version reads as 0. Ordinal order makes the sequence of keys independent
    /// of the culture.
    /// </summary>
    private static async Task<ConfigSnapshot> ReadConfigAsync(SqliteSession s, SqliteTransaction tx, CancellationToken ct)
    {
        long version = await s.ScalarAsync<long>(tx, "SELECT version FROM config_meta WHERE id = 1;", ct);
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        await using var r = await s.ReaderAsync(tx, "SELECT key, value FROM config_values;", ct);
        while (await r.ReadAsync(ct)) values[r.GetString(0)] = r.GetString(1);
        return new ConfigSnapshot(version, values);
    }

    /// <summary>
    /// The version is the table's primary key, so a snapshot has to carry a version not yet stored,
    /// or the insert fails and takes the caller's transaction with it.
    /// </summary>
    private static Task InsertVersionAsync(SqliteConnection c, SqliteTransaction tx, ConfigSnapshot snapshot, string by, DateTimeOffset at,
        long? rollbackOf, CancellationToken ct) =>
        ExecAsync(c, tx, "INSERT INTO config_versions (version, at, by_label, rollback_of, values_json) VALUES ($v, $at, $by, $rb, $json);", ct,
            ("$v", snapshot.Version), ("$at", at.ToUnixTimeMilliseconds()), ("$by", by), ("$rb", rollbackOf), ("$json", StoreJson.WriteValues(snapshot.Values)));

    // `where` is one of this class's own fixed clauses; values come in as parameters.
    private static async Task<List<ConfigVersionRecord>> ReadVersionsAsync(SqliteConnection c, string where, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(c, null, $"SELECT version, at, by_label, rollback_of, values_json FROM config_versions {where};", args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<ConfigVersionRecord>();
        while (await r.ReadAsync(ct))
            list.Add(new ConfigVersionRecord(r.GetInt64(0), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)), r.GetString(2),
                r.IsDBNull(3) ? null : r.GetInt64(3), StoreJson.ReadValues(r.GetString(4))));
        return list;
    }

    /// <summary>
    /// Adds one message to a token's queue, then trims the queue to its newest queueLimit rows.
    /// With a limit of 3 and rows 1 to 3 waiting, row 4 goes in and row 1 is deleted.
    /// </summary>
    private static async Task QueueAsync(SqliteConnection c, SqliteTransaction tx, string token, PushMessage m, int queueLimit, CancellationToken ct)
    {
        await ExecAsync(c, tx, "INSERT INTO push_queue (token, sender, data_json, sent_at) VALUES ($t, $s, $d, $at);", ct,
            ("$t", token), ("$s", m.Sender), ("$d", StoreJson.WritePushData(m.Data)), ("$at", m.SentAt.ToUnixTimeMilliseconds()));
        // The floor of 1 keeps the message just added when the limit is 0. It also matters below
        // 0, where SQLite reads a negative LIMIT as no limit and nothing would be trimmed.
        await ExecAsync(c, tx,
            "DELETE FROM push_queue WHERE token = $t AND seq NOT IN (SELECT seq FROM push_queue WHERE token = $t ORDER BY seq DESC LIMIT $n);",
            ct, ("$t", token), ("$n", Math.Max(queueLimit, 1)));
    }

    /// <summary>
    /// The where text goes straight into the statement: a fixed clause, or an empty text to read
    /// all units. The columns are read by position, so the SELECT list and the constructor call
    /// have to change together.
    /// </summary>
    private static async Task<List<AdUnitSettings>> ReadAdUnitsAsync(SqliteConnection c, string where, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(c, null,
            $"SELECT ad_unit, format, is_test, fill_rate, latency_ms, ecpm_interstitial, ecpm_app_open, ecpm_rewarded, currency FROM ad_units {where} ORDER BY ad_unit;",
            args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<AdUnitSettings>();
        while (await r.ReadAsync(ct))
            list.Add(new AdUnitSettings(r.GetString(0), AdFormatNames.Parse(r.GetString(1)), r.GetInt64(2) != 0, r.GetDouble(3),
                r.GetInt32(4), r.GetDouble(5), r.GetDouble(6), r.GetDouble(7), r.GetString(8)));
        return list;
    }

    /// <summary>
    /// verb decides what happens to a unit that already has a row: INSERT OR IGNORE keeps it and
    /// INSERT OR REPLACE overwrites it. It becomes part of the SQL, so only such fixed words belong
    /// there.
    /// </summary>
    private static Task<int> WriteAdUnitAsync(SqliteConnection c, SqliteTransaction tx, AdUnitSettings u, string verb, CancellationToken ct) =>
        ExecAsync(c, tx,
            $"""
            {verb} INTO ad_units (ad_unit, format, is_test, fill_rate, latency_ms, ecpm_interstitial, ecpm_app_open, ecpm_rewarded, currency)
            VALUES ($u, $f, $test, $rate, $lat, $ei, $ea, $er, $cur);
            """, ct,
            ("$u", u.AdUnit), ("$f", AdFormatNames.Name(u.Format)), ("$test", u.IsTestUnit ? 1 : 0), ("$rate", u.FillRate),
            ("$lat", u.LatencyMs), ("$ei", u.EcpmInterstitial), ("$ea", u.EcpmAppOpen), ("$er", u.EcpmRewarded), ("$cur", u.Currency));

    /// <summary>
    /// Builds a new command for each call, which the caller disposes. While a transaction is open
    /// on the connection it has to be passed as tx, or the driver refuses to run the command. Null
    /// values become DBNull because the driver rejects a parameter whose value is null.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    private static async Task<int> ExecAsync(SqliteConnection c, SqliteTransaction tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// No row and a NULL both give the default: 0 for long, null for string or long?. The cast
    /// unboxes, and SQLite integers arrive as long, so T has to be long or long? for them; int
    /// would throw.
    /// </summary>
    private static async Task<T> ScalarAsync<T>(SqliteConnection c, SqliteTransaction tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        object value = await cmd.ExecuteScalarAsync(ct);
        return value is null or DBNull ? default : (T)value;
    }
}
