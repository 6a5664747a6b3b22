namespace Zorbix.Shared;

/// <summary>The names of every value the game keeps in the preference store; no other place spells them.</summary>
public static class PrefKeys
{
    /// <summary>int: 1 once the first run has been played (block colours start at 0 on the first run).</summary>
    public const string FirstInstall = "ZorbixFirstInstall";
    /// <summary>int: sound effects on (1) or off (0).</summary>
    public const string Effects = "VolumeZorbix";
    /// <summary>int: music on (1) or off (0); off also turns effects off.</summary>
    public const string Music = "MusicZorbix";
    public const string BestScore = "BEST_SCORE";
    /// <summary>int: 1 once the player has rated the game; the rate prompt then stops.</summary>
    public const string Rated = "Rated";
    /// <summary>int: game overs since the rate prompt last showed.</summary>
    public const string GameOverCount = "GameOverCount";
    /// <summary>int: 1 once the player has accepted the privacy policy.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string LaunchAdStatus = "LaunchAdStatusInRemoteConfig";
    public const string LaunchAdTimeout = "LaunchAdTimeoutInRemoteConfig";
    public const string AppResumeAppOpenAdStatus = "AppResumeAppOpenAdStatusInRemoteConfig";
    /// <summary>float: ad revenue gathered and not yet reported.</summary>
    public const string AdsCache = "AdsCache";
    public const string JsonVersionOnDevice = "JsonVersionOnDevice";
    /// <summary>string: the UTC day ("yyyy-MM-dd") whose counted daily tower has begun.</summary>
    public const string DailyCountedDay = "DailyCountedDay";
    /// <summary>string: the display name the player chose for the leaderboard.</summary>
    public const string PlayerName = "PlayerName";
}
