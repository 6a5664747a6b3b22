/*
 * Stores leaderboard runs per install and day and ranks them when they are read.
 * AddLeaderboardRunAsync writes the runs, SetLeaderboardNameHiddenAsync edits only the table of
 * hidden names, and GetLeaderboardDayAsync combines the two through PlacesOfDay, so hiding or
 * showing a name changes the board at the next read without touching a run. InitializeAsync
 * creates the tables from LeaderboardSchema and has to run first.
 */
using Microsoft.Data.Sqlite;
using Zorbix.Studio.Leaderboard;

namespace Zorbix.Studio.Storage;

public sealed partial class SqliteStudioStore
{
    private const string LeaderboardSchema = """
        CREATE TABLE IF NOT EXISTS leaderboard_runs (
            install TEXT NOT NULL, day TEXT NOT NULL, replay_key TEXT NOT NULL, name TEXT NOT NULL, score INTEGER NOT NULL,
            at INTEGER NOT NULL, replay TEXT NOT NULL, PRIMARY KEY (install, day, replay_key));
        CREATE INDEX IF NOT EXISTS leaderboard_runs_by_day ON leaderboard_runs (day, score DESC, at);
        CREATE TABLE IF NOT EXISTS leaderboard_hidden_names (name TEXT PRIMARY KEY, at INTEGER NOT NULL);
        """;

    // Each install's best run of the day on the board (hidden names left out), numbered by score, the earlier first.
    private const string PlacesOfDay = """
        WITH best AS (
            SELECT install, name, score, at,
                   ROW_NUMBER() OVER (PARTITION BY install ORDER BY score DESC, at, replay_key) AS n
            FROM leaderboard_runs
            WHERE day = $day AND name NOT IN (SELECT name FROM leaderboard_hidden_names)),
        placed AS (
            SELECT install, name, score, at, ROW_NUMBER() OVER (ORDER BY score DESC, at, install) AS place
            FROM best WHERE n = 1)
        """;

    /// <summary>
    /// Takes the write lock before counting, so two calls at once cannot both find room under the
    /// cap. Either early return leaves the transaction uncommitted, with nothing written.
    /// </summary>
    public async Task<LeaderboardAddResult> AddLeaderboardRunAsync(LeaderboardRun run, int perDayCap, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(c, ct);
        // Looked up before the cap so that a resent run is still recognised on a full day: with
        // perDayCap 3 and three runs stored, a repeat gives AlreadyStored and a new replay_key
        // gives CapReached.
        if (await ScalarAsync<long>(c, tx, "SELECT COUNT(*) FROM leaderboard_runs WHERE install = $i AND day = $d AND replay_key = $k;", ct,
                ("$i", run.Install), ("$d", run.Day), ("$k", run.ReplayKey)) > 0)
            return LeaderboardAddResult.AlreadyStored;
        if (await ScalarAsync<long>(c, tx, "SELECT COUNT(*) FROM leaderboard_runs WHERE install = $i AND day = $d;", ct,
                ("$i", run.Install), ("$d", run.Day)) >= perDayCap)
            return LeaderboardAddResult.CapReached;
        await ExecAsync(c, tx, """
            INSERT INTO leaderboard_runs (install, day, replay_key, name, score, at, replay) VALUES ($i, $d, $k, $n, $s, $at, $r);
            """, ct, ("$i", run.Install), ("$d", run.Day), ("$k", run.ReplayKey), ("$n", run.Name), ("$s", run.Score),
            ("$at", run.At.ToUnixTimeMilliseconds()), ("$r", run.Replay));
        await tx.CommitAsync(ct);
        return LeaderboardAddResult.Added;
    }

    /// <summary>
    /// Hidden names drop out before the ranking, so an install falls back to its best run under
    /// another name. Ties get separate places: two scores of 90 stand at 1 and 2, the earlier run
    /// first.
    /// </summary>
    public async Task<LeaderboardDay> GetLeaderboardDayAsync(string day, string install, int top, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var places = await ReadPlacesAsync(c, PlacesOfDay + " SELECT place, install, name, score, at FROM placed WHERE place <= $top ORDER BY place;", ct,
            ("$day", day), ("$top", top));
        LeaderboardPlace mine = null;
        if (install != null)
        {
            // Ranked over the whole day, not just the top: with top 10, an install in place 37
            // gets 37 here. Without a visible run that day the result is null.
            var own = await ReadPlacesAsync(c, PlacesOfDay + " SELECT place, install, name, score, at FROM placed WHERE install = $i;", ct,
                ("$day", day), ("$i", install));
            mine = own.Count > 0 ? own[0] : null;
        }
        return new LeaderboardDay(places, mine);
    }

    /// <summary>
    /// Lists single runs, not one per install, and keeps the hidden ones with a flag from the join.
    /// The hidden table is keyed by name, so the join cannot double a run.
    /// </summary>
    public async Task<IReadOnlyList<LeaderboardRunRow>> ListLeaderboardRunsAsync(string day, int max, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, """
            SELECT r.install, r.name, r.score, r.at, h.name IS NOT NULL FROM leaderboard_runs r
            LEFT JOIN leaderboard_hidden_names h ON h.name = r.name
            WHERE r.day = $d ORDER BY r.score DESC, r.at LIMIT $max;
            """, ("$d", day), ("$max", max));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<LeaderboardRunRow>();
        while (await r.ReadAsync(ct))
            rows.Add(new LeaderboardRunRow(r.GetString(0), r.GetString(1), r.GetInt32(2), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(3)), r.GetBoolean(4)));
        return rows;
    }

    /// <summary>
    /// True only when the table changed: hiding a hidden name again is ignored, keeps its first
    /// time and gives false.
    /// </summary>
    public async Task<bool> SetLeaderboardNameHiddenAsync(string name, bool hidden, DateTimeOffset at, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        int changed = hidden
            ? await ExecAsync(c, null, "INSERT OR IGNORE INTO leaderboard_hidden_names (name, at) VALUES ($n, $at);", ct,
                ("$n", name), ("$at", at.ToUnixTimeMilliseconds()))
            : await ExecAsync(c, null, "DELETE FROM leaderboard_hidden_names WHERE name = $n;", ct, ("$n", name));
        return changed > 0;
    }

    /// <summary>
    /// Columns are read by position, so a query passed here must select place, install, name, score
    /// and at in that order.
    /// </summary>
    private static async Task<List<LeaderboardPlace>> ReadPlacesAsync(SqliteConnection c, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(c, null, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var places = new List<LeaderboardPlace>();
        while (await r.ReadAsync(ct))
            places.Add(new LeaderboardPlace(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt32(3), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(4))));
        return places;
    }
}
