/*
 * Keeps the daily leaderboard in PostgreSQL: it takes in runs under a daily cap per install, ranks
 * them and holds the list of hidden names. Places are not stored but worked out from the runs at
 * each read, so hiding or showing a name changes the board from the next read on without touching
 * a run. The public board puts PlacesOfDay in front of its queries and reads them through
 * ReadPlacesAsync, while ListLeaderboardRunsAsync goes round that ranking and lists hidden names
 * too, marked as such.
 */
using Npgsql;
using Zorbix.Studio.Leaderboard;
using static Zorbix.Studio.Storage.PostgresCommands;

namespace Zorbix.Studio.Storage;

public sealed partial class PostgresStudioStore
{
    /// <summary>
    /// The primary key admits a replay once per install and day; the index follows the listing
    /// order, best score first and then the earliest.
    /// </summary>
    private const string LeaderboardSchema = """
        CREATE TABLE IF NOT EXISTS leaderboard_runs (
            install text NOT NULL, day text NOT NULL, replay_key text NOT NULL, name text NOT NULL, score integer NOT NULL,
            at timestamptz NOT NULL, replay text NOT NULL, PRIMARY KEY (install, day, replay_key));
        CREATE INDEX IF NOT EXISTS leaderboard_runs_by_day ON leaderboard_runs (day, score DESC, at);
        CREATE TABLE IF NOT EXISTS leaderboard_hidden_names (name text PRIMARY KEY, at timestamptz NOT NULL);
        """;

    // Each install's best run of the day on the board (hidden names left out), numbered by score, the earlier first.
    private const string PlacesOfDay = """
        WITH best AS (
            SELECT install, name, score, at,
                   ROW_NUMBER() OVER (PARTITION BY install ORDER BY score DESC, at, replay_key) AS n
            FROM leaderboard_runs
            WHERE day = $1 AND name NOT IN (SELECT name FROM leaderboard_hidden_names)),
        placed AS (
            SELECT install, name, score, at, ROW_NUMBER() OVER (ORDER BY score DESC, at, install) AS place
            FROM best WHERE n = 1)
        """;

    /// <summary>
    /// Looks for the replay before it checks the cap, so a run sent again is answered AlreadyStored
    /// even when the install's day is full. The early returns leave without a commit, which rolls
    /// back and frees the lock.
    /// </summary>
    public async Task<LeaderboardAddResult> AddLeaderboardRunAsync(LeaderboardRun run, int perDayCap, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Two instances taking runs of one install at once count them one after the other.
        await ExecAsync(c, "SELECT pg_advisory_xact_lock(hashtextextended($1, 20))", ct, run.Install + "/" + run.Day);
        if (await ScalarAsync<bool>(c, "SELECT EXISTS (SELECT 1 FROM leaderboard_runs WHERE install = $1 AND day = $2 AND replay_key = $3);", ct,
                run.Install, run.Day, run.ReplayKey))
            return LeaderboardAddResult.AlreadyStored;
        // With a cap of 5, a fifth run finds 4 stored and goes in, and a sixth finds 5 and is
        // refused.
        if (await ScalarAsync<long>(c, "SELECT COUNT(*) FROM leaderboard_runs WHERE install = $1 AND day = $2;", ct, run.Install, run.Day) >= perDayCap)
            return LeaderboardAddResult.CapReached;
        await ExecAsync(c, "INSERT INTO leaderboard_runs (install, day, replay_key, name, score, at, replay) VALUES ($1, $2, $3, $4, $5, $6, $7);", ct,
            run.Install, run.Day, run.ReplayKey, run.Name, run.Score, Utc(run.At), run.Replay);
        // The advisory lock lasts until this commit, so the next run of the same install and day
        // counts this one.
        await tx.CommitAsync(ct);
        return LeaderboardAddResult.Added;
    }

    /// <summary>
    /// Gives the top places and the install's own place, which is ranked over the whole board: with
    /// a top of 10, an install in 37th still gets 37. Its place is null when no install is given or
    /// it has no visible run that day.
    /// </summary>
    public async Task<LeaderboardDay> GetLeaderboardDayAsync(string day, string install, int top, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        var places = await ReadPlacesAsync(c, PlacesOfDay + " SELECT place, install, name, score, at FROM placed WHERE place <= $2 ORDER BY place;", ct,
            day, (long)top);
        LeaderboardPlace mine = null;
        if (install != null)
        {
            var own = await ReadPlacesAsync(c, PlacesOfDay + " SELECT place, install, name, score, at FROM placed WHERE install = $2;", ct, day, install);
            mine = own.Count > 0 ? own[0] : null;
        }
        return new LeaderboardDay(places, mine);
    }

    /// <summary>
    /// Lists single runs, not the best per install. The name is the hidden table's primary key, so
    /// the join cannot repeat a run.
    /// </summary>
    public async Task<IReadOnlyList<LeaderboardRunRow>> ListLeaderboardRunsAsync(string day, int max, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        await using var cmd = Command(c, """
            SELECT r.install, r.name, r.score, r.at, h.name IS NOT NULL FROM leaderboard_runs r
            LEFT JOIN leaderboard_hidden_names h ON h.name = r.name
            WHERE r.day = $1 ORDER BY r.score DESC, r.at LIMIT $2;
            """, day, (long)max);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<LeaderboardRunRow>();
        while (await r.ReadAsync(ct))
            rows.Add(new LeaderboardRunRow(r.GetString(0), r.GetString(1), r.GetInt32(2), FromUtc(r.GetDateTime(3)), r.GetBoolean(4)));
        return rows;
    }

    /// <summary>
    /// True only when the list changed; hiding a name already hidden keeps its first time and gives
    /// false.
    /// </summary>
    public async Task<bool> SetLeaderboardNameHiddenAsync(string name, bool hidden, DateTimeOffset at, CancellationToken ct)
    {
        await using var c = await dataSource.OpenConnectionAsync(ct);
        int changed = hidden
            ? await ExecAsync(c, "INSERT INTO leaderboard_hidden_names (name, at) VALUES ($1, $2) ON CONFLICT DO NOTHING;", ct, name, Utc(at))
            : await ExecAsync(c, "DELETE FROM leaderboard_hidden_names WHERE name = $1;", ct, name);
        return changed > 0;
    }

    /// <summary>
    /// The query must select place, install, name, score and at in that order, since columns are
    /// read by position. ROW_NUMBER gives a bigint, hence the 64-bit read.
    /// </summary>
    private static async Task<List<LeaderboardPlace>> ReadPlacesAsync(NpgsqlConnection c, string sql, CancellationToken ct, params object[] args)
    {
        await using var cmd = Command(c, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var places = new List<LeaderboardPlace>();
        while (await r.ReadAsync(ct))
            places.Add(new LeaderboardPlace((int)r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt32(3), FromUtc(r.GetDateTime(4))));
        return places;
    }
}
