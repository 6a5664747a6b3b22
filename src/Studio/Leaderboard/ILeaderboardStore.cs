namespace Zorbix.Studio.Leaderboard;

/// <summary>A verified run as stored: the install, the name it showed, its score, the day it was played, its replay.</summary>
public sealed record LeaderboardRun(string Install, string Name, string Day, int Score, string ReplayKey, string Replay, DateTimeOffset At);

public enum LeaderboardAddResult { Added, AlreadyStored, CapReached }

/// <summary>One install's place on a day's board: its best run.</summary>
public sealed record LeaderboardPlace(int Rank, string Install, string Name, int Score, DateTimeOffset At);

/// <summary>A day's board: the first places, and the asking install's place (null when it has none).</summary>
public sealed record LeaderboardDay(IReadOnlyList<LeaderboardPlace> Top, LeaderboardPlace Mine);

/// <summary>A stored run as the operator sees it.</summary>
public sealed record LeaderboardRunRow(string Install, string Name, int Score, DateTimeOffset At, bool Hidden);

/// <summary>
/// The leaderboard's runs and hidden names. An install's place is its best run of the day (the earlier of equal
/// scores); ranks run 1, 2, 3… by score, the earlier run first on a tie; a hidden name is on no board.
/// </summary>
public interface ILeaderboardStore
{
    /// <summary>Stores a run unless the same replay is already stored for the install and day, or the install has <paramref name="perDayCap"/> runs that day.</summary>
    Task<LeaderboardAddResult> AddLeaderboardRunAsync(LeaderboardRun run, int perDayCap, CancellationToken ct);

    Task<LeaderboardDay> GetLeaderboardDayAsync(string day, string install, int top, CancellationToken ct);

    Task<IReadOnlyList<LeaderboardRunRow>> ListLeaderboardRunsAsync(string day, int max, CancellationToken ct);

    /// <summary>Takes a name off every board, or puts it back; false when nothing changed.</summary>
    Task<bool> SetLeaderboardNameHiddenAsync(string name, bool hidden, DateTimeOffset at, CancellationToken ct);
}
