using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Ads;

/// <summary>What the between-games manager and the game screen's own interstitial share: their load lines and the show.</summary>
public static class Interstitials
{
    public const string LoadedLine = "HandleInterstitialLoaded event received.";
    public const string FailedToLoadLine = "HandleInterstitialFailedToLoad event received with message: ";

    public static string FailedToLoadMessage(AdFailedToLoadEventArgs args) => FailedToLoadLine + args.LoadError.GetResponseInfo();

    /// <summary>Shows <paramref name="ad"/> when it is there and has loaded; true when it was asked to show.</summary>
    public static bool ShowIfLoaded(InterstitialAd ad)
    {
        if (ad == null || !ad.IsLoaded()) return false;
        ad.Show();
        return true;
    }
}
