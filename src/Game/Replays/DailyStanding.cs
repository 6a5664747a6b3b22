namespace Zorbix.Replays;

/// <summary>One row of a day's leaderboard.</summary>
public readonly record struct DailyRow(int Rank, string Name, int Score, bool Mine);

/// <summary>What the daily card shows of the day's leaderboard: its top rows and the player's rank, or that it could not be reached.</summary>
public sealed record DailyStanding(IReadOnlyList<DailyRow> Top, int? MyRank, bool Offline)
{
    public static readonly DailyStanding Unreachable = new(Array.Empty<DailyRow>(), null, true);
}

/// <summary>Where the daily card gets the day's standing from; the answer comes back on the main thread.</summary>
public interface IDailyBoard
{
    void Request(string day, Action<DailyStanding> answer);

    /// <summary>Counted runs kept to be sent once the studio can be reached.</summary>
    int PendingUploads { get; }

    /// <summary>The name the player shows on the board.</summary>
    string PlayerName { get; }

    /// <summary>Picks the next suggested name; the choice is kept.</summary>
    string NextName();
}
