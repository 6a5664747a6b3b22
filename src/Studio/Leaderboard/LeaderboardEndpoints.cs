/*
 * Takes in played runs, serves each day's board and gives the operator a view of it. A posted run
 * passes cheap checks on its body and claims first, then the costly replay by the verifier, and
 * reaches the store only when the replayed score equals the claimed one. Ranks come from the
 * store's board for the day, both in the answer to a post and in the operator's list. Days are UTC
 * dates kept as YYYY-MM-DD text, so they can be compared as strings.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Leaderboard;

/// <summary>
/// The daily leaderboard: a run is taken only when the game's own simulation, replaying it, gives the score it
/// claims; a refused run (422) is stored nowhere. The board of a day lists each install's best run; the
/// operator lists a day's runs and hides a name.
/// </summary>
public static class LeaderboardEndpoints
{
    public const int MaxBodyBytes = 96 * 1024;
    public const int BoardSize = 100;
    /// <summary>
    /// Caps both the rows listed and the places fetched to rank them, so a run whose place lies
    /// beyond 1000 is listed without a rank.
    /// </summary>
    public const int MaxListedRuns = 1000;
    /// <summary>A run finished just before midnight UTC may still arrive this long after it.</summary>
    public static readonly TimeSpan MidnightGrace = TimeSpan.FromMinutes(15);

    public static void MapPlayer(RouteGroupBuilder group)
    {
        group.MapPost("/runs", PostRun).WithMetadata(LimitedAs.LeaderboardRun);
        group.MapGet("/daily", Daily);
    }

    public static void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/leaderboard/runs", ListRuns);
        admin.MapPost("/leaderboard/hidden-names", HideName);
    }

    public static async Task<Results<Created<LeaderboardRunResponse>, Ok<LeaderboardRunResponse>, ProblemHttpResult>> PostRun(
        HttpRequest request, ILeaderboardStore store, IRunVerifier verifier, StudioOptions options, TimeProvider time,
        CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<LeaderboardRunRequest>(request, MaxBodyBytes, ct);
        if (!body.Ok) return body.Problem;
        var run = body.Value;
        if (!Ids.IsDevice(run.Install)) return Errors.Bad("'install' must be 1 to 64 letters, digits or ._:-");
        if (!LeaderboardNames.IsValid(run.Name))
            return Errors.Bad("'name' must be 1 to 16 printable characters, without control characters or a space at either end");
        // TryClaims relies on this check, since TryGetProperty throws on an element that is not an
        // object.
        if (run.Replay is not { ValueKind: JsonValueKind.Object } replay) return Errors.Bad("'replay' must be the game's replay document");
        if (!TryClaims(replay, out string day, out int claimed, out string key))
            return Unprocessable("the replay lacks its day, its score or its seal");

        var now = time.GetUtcNow();
        // Checked before the replay, so a run for another day costs no verifier time.
        if (!IsPlayable(day, now)) return Unprocessable($"the replay is of the day {Errors.Shown(day)}; today's board takes only today's tower");

        RunVerdict verdict;
        // Linking the tokens lets either the caller or the time cap stop the verifier. The cap
        // also covers any wait for a free slot in ProcessRunVerifier. Only a timeout becomes a
        // 503: when the caller's own token is cancelled, the filter on the catch lets the
        // exception pass.
        using (var cap = CancellationTokenSource.CreateLinkedTokenSource(ct))
        {
            cap.CancelAfter(options.VerifyTimeout);
            try
            {
                verdict = await verifier.VerifyAsync(replay.GetRawText(), cap.Token);
            }
            catch (OperationCanceledException) when (!ct.IsCancellationRequested)
            {
                return Unavailable($"the run could not be replayed within {options.VerifyTimeout.TotalSeconds:0} s");
            }
            catch (RunVerifierUnavailableException e)
            {
                return Unavailable("the run could not be replayed: " + e.Message);
            }
        }
        if (!verdict.Confirmed) return Unprocessable("the replay was refused: " + verdict.Reason);
        // ProcessRunVerifier confirms with whatever score the game reports and never sees the
        // claim as a number, so this comparison ties the two together.
        if (verdict.Score != claimed) return Unprocessable($"the replay's drops give {verdict.Score}, not the {claimed} it claims");

        // The seal serves as the replay key, by which the store knows a run sent twice; the stored
        // text is the same raw JSON the verifier was given.
        var added = await store.AddLeaderboardRunAsync(
            new LeaderboardRun(run.Install, run.Name, day, claimed, key, replay.GetRawText(), now), options.LeaderboardRunsPerDay, ct);
        if (added == LeaderboardAddResult.CapReached)
            return Errors.Problem(StatusCodes.Status429TooManyRequests, $"at most {options.LeaderboardRunsPerDay} runs per install per day");
        // Asks for zero top places because only this install's own is needed. The rank belongs to
        // its best run of the day, so after a 900 a new run of 500 is answered with the rank of
        // the 900. It is null when the install has no place, as with a hidden name.
        var board = await store.GetLeaderboardDayAsync(day, run.Install, 0, ct);
        var answer = new LeaderboardRunResponse(day, claimed, board.Mine?.Rank, added == LeaderboardAddResult.Added);
        // Sending a stored replay again is no error: it gets 200 with Stored false, where a new
        // run gets 201, so a client may safely retry.
        return added == LeaderboardAddResult.Added
            ? TypedResults.Created((string)null, answer)
            : TypedResults.Ok(answer);
    }

    public static async Task<Results<Ok<LeaderboardDailyResponse>, ProblemHttpResult>> Daily(
        ILeaderboardStore store, CancellationToken ct, string day = null, string install = null)
    {
        if (!IsDay(day)) return Errors.Bad("'day' must be a date as YYYY-MM-DD");
        if (install != null && !Ids.IsDevice(install)) return Errors.Bad("'install' must be 1 to 64 letters, digits or ._:-");
        var board = await store.GetLeaderboardDayAsync(day, install, BoardSize, ct);
        var top = new List<LeaderboardEntryBody>(board.Top.Count);
        foreach (var place in board.Top) top.Add(new LeaderboardEntryBody(place.Rank, place.Name, place.Score));
        return TypedResults.Ok(new LeaderboardDailyResponse(day, top, board.Mine?.Rank, board.Mine?.Score));
    }

    public static async Task<Results<Ok<AdminLeaderboardRunsResponse>, ProblemHttpResult>> ListRuns(
        ILeaderboardStore store, TimeProvider time, CancellationToken ct, string day = null)
    {
        day ??= DayOf(time.GetUtcNow());
        if (!IsDay(day)) return Errors.Bad("'day' must be a date as YYYY-MM-DD");
        var rows = await store.ListLeaderboardRunsAsync(day, MaxListedRuns, ct);
        var board = await store.GetLeaderboardDayAsync(day, null, MaxListedRuns, ct);
        // Only an install's best run holds a place; it is the board's entry with the same score and time.
        var places = new Dictionary<string, LeaderboardPlace>(board.Top.Count);
        foreach (var place in board.Top) places[place.Install] = place;
        var runs = new List<AdminLeaderboardRunBody>(rows.Count);
        foreach (var r in rows)
        {
            int? rank = null;
            // The name must match too, because an install may have stored runs under several names
            // and only one of them is on the board.
            if (!r.Hidden && places.TryGetValue(r.Install, out var p) && p.Name == r.Name && p.Score == r.Score && p.At == r.At)
            {
                rank = p.Rank;
                // Dropping the place once used keeps a second row with the same name, score and
                // time from showing the rank again.
                places.Remove(r.Install);
            }
            runs.Add(new AdminLeaderboardRunBody(rank, r.Install, r.Name, r.Score, r.At, r.Hidden));
        }
        return TypedResults.Ok(new AdminLeaderboardRunsResponse(day, runs));
    }

    public static async Task<Results<Ok<LeaderboardNameResponse>, ProblemHttpResult>> HideName(
        HttpRequest request, ILeaderboardStore store, TimeProvider time, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<LeaderboardNameRequest>(request, 4096, ct);
        if (!body.Ok) return body.Problem;
        if (!LeaderboardNames.IsValid(body.Value.Name)) return Errors.Bad("'name' must be a player name (1 to 16 printable characters)");
        // A request without 'hidden' hides the name; only an explicit false puts it back.
        bool hidden = body.Value.Hidden ?? true;
        bool changed = await store.SetLeaderboardNameHiddenAsync(body.Value.Name, hidden, time.GetUtcNow(), ct);
        return TypedResults.Ok(new LeaderboardNameResponse(body.Value.Name, hidden, changed));
    }

    /// <summary>What the replay claims: its day, its score and its seal (which names the run).</summary>
    private static bool TryClaims(JsonElement replay, out string day, out int score, out string key)
    {
        day = key = null;
        score = 0;
        if (!replay.TryGetProperty("day", out var d) || d.ValueKind != JsonValueKind.String || !IsDay(d.GetString())) return false;
        // TryGetInt32 gives false for a fraction such as 12.5 or a number beyond the int range, so
        // those are refused rather than rounded.
        if (!replay.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out score) || score < 0) return false;
        if (!replay.TryGetProperty("check", out var k) || k.ValueKind != JsonValueKind.String) return false;
        day = d.GetString();
        key = k.GetString();
        // The outputs are already set when an empty or overlong seal fails here, so they mean
        // something only when the result is true.
        return key.Length is > 0 and <= 128;
    }

    /// <summary>
    /// Yesterday counts only during the first 15 minutes of a UTC day. At 00:10 on the 2nd, now
    /// less the grace is 23:55 on the 1st, so both days pass; at 00:15 it is 00:00 on the 2nd, and
    /// only the 2nd does.
    /// </summary>
    private static bool IsPlayable(string day, DateTimeOffset now) =>
        day == DayOf(now) || (day == DayOf(now - MidnightGrace) && now.UtcDateTime.TimeOfDay < MidnightGrace);

    /// <summary>
    /// The exact format leaves one spelling per day, which the string comparison in IsPlayable
    /// needs; a one-digit month or 30 February fails.
    /// </summary>
    private static bool IsDay(string text) =>
        text != null && DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    internal static string DayOf(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static ProblemHttpResult Unprocessable(string detail) => Errors.Problem(StatusCodes.Status422UnprocessableEntity, detail);

    private static ProblemHttpResult Unavailable(string detail) => Errors.Problem(StatusCodes.Status503ServiceUnavailable, detail);
}
