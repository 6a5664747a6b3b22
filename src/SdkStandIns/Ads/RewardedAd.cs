using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// A rewarded video for one ad unit: load, show once loaded, and the player earns the reward when the video has
/// run to its end.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    /// <summary>How long the video runs before the reward is earned and the player may close it.</summary>
    public static readonly TimeSpan VideoLength = TimeSpan.FromSeconds(10);

    /// <summary>What every rewarded ad of the studio grants.</summary>
    public static readonly Reward StudioReward = new("thanks", 1);

    public RewardedAd(string adUnitId) : this(adUnitId, SdkEventScheduler.Current) { }

    public RewardedAd(string adUnitId, IEventScheduler scheduler)
    {
        core = new FullScreenAdCore(AdFormat.Rewarded, adUnitId, scheduler, AdNetwork.Current, this, VideoLength, StudioReward);
    }

    public event EventHandler<Reward> OnUserEarnedReward;

    private protected override void RaiseRewardEarned(Reward reward) => OnUserEarnedReward?.Invoke(this, reward);
}
