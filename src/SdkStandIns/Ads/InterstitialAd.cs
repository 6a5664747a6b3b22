using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// A full-screen ad for one ad unit: load it, then show it once it has loaded. Events come later, on the
/// scheduler's thread, never inside the call that caused them. A shown ad is used up.
/// </summary>
public sealed class InterstitialAd : IFullScreenAdEvents
{
    /// <summary>How long an interstitial stays before the player may close it.</summary>
    public static readonly TimeSpan CloseDelay = TimeSpan.FromSeconds(5);

    private readonly FullScreenAdCore core;

    public InterstitialAd(string adUnitId) : this(adUnitId, SdkEventScheduler.Current) { }

    public InterstitialAd(string adUnitId, IEventScheduler scheduler)
    {
        core = new FullScreenAdCore(AdFormat.Interstitial, adUnitId, scheduler, AdNetwork.Current, this, CloseDelay);
    }

    public string AdUnitId => core.AdUnitId;

    public event EventHandler OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs> OnAdFailedToLoad;
    public event EventHandler<AdErrorEventArgs> OnAdFailedToShow;
    public event EventHandler OnAdOpening;
    public event EventHandler OnAdDidRecordImpression;
    public event EventHandler<AdValueEventArgs> OnPaidEvent;
    public event EventHandler OnAdClosed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        core.Load();
    }

    public bool IsLoaded() => core.IsLoaded();

    public void Show() => core.Show();

    /// <summary>Releases the ad: it reports not loaded and raises nothing more. Releasing twice does nothing.</summary>
    public void Destroy() => core.Destroy();

    public ResponseInfo GetResponseInfo() => core.ResponseInfo;

    void IFullScreenAdEvents.Loaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.FailedToLoad(LoadAdError error) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
    void IFullScreenAdEvents.Opened() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.ImpressionRecorded() => OnAdDidRecordImpression?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.Paid(AdValue value) => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value));
    void IFullScreenAdEvents.RewardEarned(Reward reward) { }
    void IFullScreenAdEvents.Closed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.FailedToShow(AdError error) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(error));
}
