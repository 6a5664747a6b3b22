namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// A full-screen ad for one ad unit: load it, then show it once it has loaded. There is no ad network on the
/// desktop, so a load fails at once and there is never an ad to show.
/// </summary>
public sealed class InterstitialAd
{
    public const string NoNetworkMessage = "no ad network on desktop";

    public InterstitialAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    // Never raised on the desktop, where no ad loads; handlers are accepted and dropped.
    public event Action OnAdLoaded { add { } remove { } }
    public event Action OnAdOpening { add { } remove { } }
    public event Action OnAdClosed { add { } remove { } }

    /// <summary>The load failed; the text is the load error's response information.</summary>
    public event Action<string> OnAdFailedToLoad;

    public bool IsLoaded() => false;

    public void Load(AdRequest request) => OnAdFailedToLoad?.Invoke(NoNetworkMessage);

    public void Show() { }
}
