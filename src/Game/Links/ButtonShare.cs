using Zorbix.Shared;

namespace Zorbix.Links;

/// <summary>Shares the game's name through the share sheet, titled with the player's best score.</summary>
public sealed class ButtonShare : VeltaroButtonBase
{
    public string URL = StudioLinks.GamePage;

    /// <summary>The message with the best score, which titles the share sheet; with no best yet, an invitation without a score.</summary>
    public static string Message(int best, string url, string product) => best > 0
        ? "My best score: " + best.ToString(System.Globalization.CultureInfo.InvariantCulture) + ". Get it for free: " + url
        : "Play " + product + " with me. Get it for free: " + url;

    public override void OnClicked()
    {
        string message = Message(Prefs.GetInt(PrefKeys.BestScore), URL, Platform.App.ProductName);
        var share = GetComponent<NativeShare>() ?? gameObject.AddComponent<NativeShare>();
        share.Share(Platform.App.ProductName, "", "", message);
    }
}
