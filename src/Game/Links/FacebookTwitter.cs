using System.Collections;
using Zorbix.Engine;

namespace Zorbix.Links;

/// <summary>Opens the studio's social pages on the web, each a second after its press.</summary>
public sealed class FacebookTwitter : Component
{
    private static readonly WaitSeconds delay = new(1f);

    public string facebookPage = StudioLinks.SocialWebPage;
    public string twitterPage = StudioLinks.ShortPostsPage;

    public void Facebook() => StartRoutine(OpenLater(facebookPage));

    public void Twitter() => StartRoutine(OpenLater(twitterPage));

    private IEnumerator OpenLater(string url)
    {
        yield return delay;
        LinkOpener.Open(Engine, url);
    }
}
