using Zorbix.Ads;
using Zorbix.SdkStandIns.Ads;

namespace Zorbix.GameScreen;

/// <summary>
/// The screen's own interstitial, apart from the between-games manager; only controls call it. Its ad objects
/// are wired like every ad manager's (<see cref="AdWiring"/>), so their events reach the main thread first.
/// </summary>
public sealed partial class CanvasManager
{
    private AdWiring screenInterstitial;

    public void RequestInterstitial()
    {
        screenInterstitial ??= new AdWiring(this, new AdHandlers
        {
            Loaded = HandleInterstitialLoaded,
            FailedToLoad = HandleInterstitialFailedToLoad,
            Opened = HandleInterstitialOpened,
            Closed = HandleInterstitialClosed,
        });
        screenInterstitial.Release(interstitial);
        interstitial = screenInterstitial.Attach(new InterstitialAd(InterstitialAdUnitId));
        interstitial.Load(new AdRequest());
    }

    public void ShowInterstitial()
    {
        Log.Info(" ANDROID ");
        Interstitials.ShowIfLoaded(interstitial);
    }

    public void HandleInterstitialLoaded(object sender, EventArgs args) => Log.Info(Interstitials.LoadedLine);

    public void HandleInterstitialFailedToLoad(object sender, AdFailedToLoadEventArgs args) =>
        Log.Info(Interstitials.FailedToLoadMessage(args));

    public void HandleInterstitialOpened(object sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object sender, EventArgs args) => Log.Info("HandleInterstitialClosed event received");
}
