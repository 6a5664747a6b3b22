namespace Zorbix.Links;

/// <summary>Opens the page where the game is rated, by platform.</summary>
public sealed class ButtonRate : VeltaroButtonBase
{
    public string moreGamesIosURL = StudioLinks.MoreGamesPage;
    public string moreGamesAndroidURL = StudioLinks.MoreGamesPage;
    public string moreGamesOtherPlatformsURL = StudioLinks.MoreGamesPage;

    public override void OnClicked() =>
        LinkOpener.Open(Engine, PlatformAddress.For(Platform.Kind, moreGamesIosURL, moreGamesAndroidURL, moreGamesOtherPlatformsURL));
}
