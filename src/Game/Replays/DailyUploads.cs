namespace Zorbix.Replays;

/// <summary>Counted daily runs waiting to reach the studio's leaderboard.</summary>
public sealed class DailyUploads
{
    public int Pending { get; protected set; }
}
