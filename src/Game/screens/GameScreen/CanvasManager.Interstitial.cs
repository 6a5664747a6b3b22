using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Screens;

/// <summary>The screen's own interstitial, apart from the between-games manager; only controls call it.</summary>
public sealed partial class CanvasManager
{
    public void RequestInterstitial()
    {
        interstitial = new InterstitialAd(InterstitialAdUnitId);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.Load(new AdRequest());
    }

    public void ShowInterstitial()
    {
        Log.Info(" ANDROID ");
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(string responseInfo) =>
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + responseInfo);

    public void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed() => Log.Info("HandleInterstitialClosed event received");
}
