namespace Zorbix.Replays;

/// <summary>Object names of the replay and daily controls, for tests and scripts that press them.</summary>
public static class ReplayControlNames
{
    public const string Watch = "WatchButton";
    public const string Daily = "DailyButton";
    public const string Replays = "ReplaysButton";
    public const string WatchBest = "WatchBestButton";
    public const string WatchToday = "WatchTodayButton";
    public const string CloseReplays = "CloseReplays";
    public const string PlayDaily = "PlayDailyButton";
    public const string CloseDaily = "CloseDaily";
    public const string NameField = "NameButton";
}
