using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// A full-screen ad for one ad unit: load it, then show it once it has loaded. Events come later, on the
/// scheduler's thread, never inside the call that caused them. There is no ad network on the desktop: a
/// load fails and there is never an ad to show.
/// </summary>
public sealed class InterstitialAd
{
    public const string NoAdNetworkMessage = "no ad network on desktop";

    private readonly IEventScheduler scheduler;
    private volatile bool destroyed;

    public InterstitialAd(string adUnitId) : this(adUnitId, SdkEventScheduler.Current) { }

    public InterstitialAd(string adUnitId, IEventScheduler scheduler)
    {
        AdUnitId = adUnitId;
        this.scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
    }

    public string AdUnitId { get; }

    // Never raised here, where no ad loads; handlers are accepted and dropped.
    public event EventHandler OnAdLoaded { add { } remove { } }
    public event EventHandler OnAdOpening { add { } remove { } }
    public event EventHandler OnAdClosed { add { } remove { } }

    public event EventHandler<AdFailedToLoadEventArgs> OnAdFailedToLoad;

    public bool IsLoaded() => false;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed) return;
        scheduler.Schedule(RaiseLoadFailed, TimeSpan.Zero);
    }

    public void Show() { }

    /// <summary>Releases the ad: it reports not loaded and raises nothing more. Releasing twice does nothing.</summary>
    public void Destroy() => destroyed = true;

    private void RaiseLoadFailed()
    {
        if (destroyed) return;
        var error = new LoadAdError(NoAdNetworkMessage, NoAdNetworkMessage);
        OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));
    }
}
