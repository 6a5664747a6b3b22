namespace Zorbix.Title;

/// <summary>Object names of the title scene's controls, for the bot and for tests that press them.</summary>
public static class TitleControlNames
{
    public const string Accept = "AcceptButton";
    public const string PolicyLink = "PolicyLink";
    public const string Play = "PlayButon";
    public const string Settings = "SettingsButton";
    public const string CloseSettings = "CloseSettings";
    public const string SupportVideo = "SupportVideoButton";
    public const string Quit = "QuitButton";
    public const string Cancel = "CancelButton";
    public const string MoreGames = "MoreGamesButton";
    public const string Like = "LikeButton";
    public const string Rate = "RateButton";
    public const string Share = "ShareButton";
    public const string CloseMoreGames = "CloseMoreGames";
}
