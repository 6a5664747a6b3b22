namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// What an interstitial and a rewarded video have in common: load, show, release and the events of the ad's life.
/// Events come later, on the scheduler's thread, never inside the call that caused them. A shown ad is used up.
/// </summary>
public abstract class FullScreenAd : IFullScreenAdEvents
{
    private protected FullScreenAdCore core;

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

    private protected virtual void RaiseRewardEarned(Reward reward) { }

    void IFullScreenAdEvents.Loaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.FailedToLoad(LoadAdError error) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
    void IFullScreenAdEvents.Opened() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.ImpressionRecorded() => OnAdDidRecordImpression?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.Paid(AdValue value) => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value));
    void IFullScreenAdEvents.RewardEarned(Reward reward) => RaiseRewardEarned(reward);
    void IFullScreenAdEvents.Closed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.FailedToShow(AdError error) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(error));
}
