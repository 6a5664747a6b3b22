using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// A rewarded video for one ad unit: load, show once loaded, and the player earns the reward when the video has
/// run to its end. Events come later, on the scheduler's thread. A shown ad is used up.
/// </summary>
public sealed class RewardedAd : IFullScreenAdEvents
{
    /// <summary>How long the video runs before the reward is earned and the player may close it.</summary>
    public static readonly TimeSpan VideoLength = TimeSpan.FromSeconds(10);

    /// <summary>What every rewarded ad of the studio grants.</summary>
    public static readonly Reward StudioReward = new("thanks", 1);

    private readonly FullScreenAdCore core;

    public RewardedAd(string adUnitId) : this(adUnitId, SdkEventScheduler.Current) { }

    public RewardedAd(string adUnitId, IEventScheduler scheduler)
    {
        core = new FullScreenAdCore(AdFormat.Rewarded, adUnitId, scheduler, AdNetwork.Current, this, VideoLength, StudioReward);
    }

    public string AdUnitId => core.AdUnitId;

    public event EventHandler OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs> OnAdFailedToLoad;
    public event EventHandler OnAdOpening;
    public event EventHandler<AdErrorEventArgs> OnAdFailedToShow;
    public event EventHandler OnAdDidRecordImpression;
    public event EventHandler<Reward> OnUserEarnedReward;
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
    void IFullScreenAdEvents.RewardEarned(Reward reward) => OnUserEarnedReward?.Invoke(this, reward);
    void IFullScreenAdEvents.Closed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.FailedToShow(AdError error) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(error));
}
