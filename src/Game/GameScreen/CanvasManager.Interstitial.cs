using Zorbix.Ads;
using Zorbix.SdkStandIns.Ads;

namespace Zorbix.GameScreen;

/// <summary>
/// The screen's own interstitial, apart from the between-games manager; only controls call it. Its ad objects
/// come from the same wiring as the manager's, so their events also reach the main thread first.
/// </summary>
public sealed partial class CanvasManager
{
    private InterstitialWiring screenInterstitial;

    public void RequestInterstitial()
    {
        screenInterstitial ??= new InterstitialWiring(Engine.MainThread, new InterstitialHandlers
        {
            Loaded = HandleInterstitialLoaded,
            FailedToLoad = HandleInterstitialFailedToLoad,
            Opening = HandleInterstitialOpened,
            Closed = HandleInterstitialClosed,
        });
        interstitial?.Destroy();
        interstitial = screenInterstitial.Create(InterstitialAdUnitId);
        interstitial.Load(new AdRequest());
    }

    public void ShowInterstitial()
    {
        Log.Info(" ANDROID ");
        InterstitialWiring.ShowIfLoaded(interstitial);
    }

    public void HandleInterstitialLoaded(object sender, EventArgs args) => Log.Info(InterstitialWiring.LoadedLine);

    public void HandleInterstitialFailedToLoad(object sender, AdFailedToLoadEventArgs args) =>
        Log.Info(InterstitialWiring.FailedToLoadMessage(args));

    public void HandleInterstitialOpened(object sender, EventArgs args) => Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object sender, EventArgs args) => Log.Info("HandleInterstitialClosed event received");
}
