using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Screens;

/// <summary>
/// The screen's own interstitial, apart from the between-games manager; only controls call it. The ads SDK
/// raises its events on threads of its own, so each is handed to the main thread first.
/// </summary>
public sealed partial class CanvasManager
{
    public void RequestInterstitial()
    {
        var mainThread = Engine.MainThread;
        interstitial = new InterstitialAd(InterstitialAdUnitId);
        interstitial.OnAdLoaded += mainThread.OnMainThread((_, _) => HandleInterstitialLoaded());
        interstitial.OnAdFailedToLoad += mainThread.OnMainThread<AdFailedToLoadEventArgs>(
            (_, e) => HandleInterstitialFailedToLoad(e.LoadError.ResponseInfo.ToString()));
        interstitial.OnAdOpening += mainThread.OnMainThread((_, _) => HandleInterstitialOpened());
        interstitial.OnAdClosed += mainThread.OnMainThread((_, _) => HandleInterstitialClosed());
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
