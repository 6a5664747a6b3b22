namespace Zorbix.Links;

/// <summary>Opens the studio's social page: the social app's address first, then the same page on the web.</summary>
public sealed class ButtonLike : VeltaroButtonBase
{
    private const float AppGraceSeconds = 1f;

    public string facebookApp = StudioLinks.SocialAppPage;
    public string facebookAddress = StudioLinks.SocialWebPage;

    public override void OnClicked()
    {
        Log.Info("OnClicked " + name);
        float t0 = Time.TimeSinceSceneLoad;
        Platform.Urls.OpenUrl(facebookApp);
        // The scene clock stands still within a click, so the web page always follows the app address.
        if (Time.TimeSinceSceneLoad - t0 <= AppGraceSeconds) LinkOpener.Open(Engine, facebookAddress);
    }
}
