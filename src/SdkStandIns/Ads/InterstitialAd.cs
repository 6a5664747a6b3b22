using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>A full-screen ad for one ad unit: load it, then show it once it has loaded.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    /// <summary>How long an interstitial stays before the player may close it.</summary>
    public static readonly TimeSpan CloseDelay = TimeSpan.FromSeconds(5);

    public InterstitialAd(string adUnitId) : this(adUnitId, SdkEventScheduler.Current) { }

    public InterstitialAd(string adUnitId, IEventScheduler scheduler)
    {
        core = new FullScreenAdCore(AdFormat.Interstitial, adUnitId, scheduler, AdNetwork.Current, this, CloseDelay);
    }
}
