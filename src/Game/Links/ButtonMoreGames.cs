using Zorbix.Engine;

namespace Zorbix.Links;

/// <summary>
/// Shows the studio's other games: the promotion panel when the scene has one, otherwise the more-games page
/// for the running platform.
/// </summary>
public sealed class ButtonMoreGames : VeltaroButtonBase
{
    public string moreGamesIosURL = StudioLinks.MoreGamesPage;
    public string moreGamesAndroidURL = StudioLinks.MoreGamesPage;
    public string moreGamesOtherPlatformsURL = StudioLinks.MoreGamesPage;
    /// <summary>The panel of the studio's other games; may be absent.</summary>
    public GameObject promotionPanel;

    public override void OnClicked()
    {
        if (promotionPanel != null)
        {
            promotionPanel.SetActive(true);
            return;
        }
        LinkOpener.Open(Engine, PlatformAddress.For(Platform.Kind, moreGamesIosURL, moreGamesAndroidURL, moreGamesOtherPlatformsURL));
    }
}
