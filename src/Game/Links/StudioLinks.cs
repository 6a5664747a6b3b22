using Zorbix.SdkStandIns.Android;
using Zorbix.Shared;

namespace Zorbix.Links;

/// <summary>The studio's addresses that the game's screens open; each is a setting.</summary>
public static class StudioLinks
{
    public static string PrivacyPolicyUrl = "https://cairnworks.example/privacy";
    /// <summary>The game's own web page, appended to the share message.</summary>
    public static string GamePage = "https://cairnworks.example/zorbix";
    /// <summary>The page of the studio's games.</summary>
    public static string MoreGamesPage = "https://cairnworks.example/games";
    /// <summary>
    /// The studio's social page in the social app: its profile scheme with the page's numeric id. A placeholder, like
    /// the other addresses here, until the studio sets its own page's id.
    /// </summary>
    public static string SocialAppPage = "fb://profile/000000000000000";
    /// <summary>The same social page on the web.</summary>
    public static string SocialWebPage = "https://social.cairnworks.example/cairnworks";
    /// <summary>The studio's page of short posts.</summary>
    public static string ShortPostsPage = "https://posts.cairnworks.example/cairnworks";
    public static string FeedbackMailbox = "feedback@cairnworks.example";

    /// <summary>Where the game is rated: the store app on a phone, the store's web page elsewhere.</summary>
    public static string RateOnAndroid => StoreLinks.MarketPrefix + AppIdentity.PackageId;
    public static string RateElsewhere => StoreLinks.StoreWebPage + AppIdentity.PackageId;
}
