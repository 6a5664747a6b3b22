using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// A full-screen ad shown when the player comes back to the app. It is loaded through <see cref="Load"/>, whose
/// completion receives the ad or an error on the scheduler's thread; the ad is then shown once.
/// </summary>
public sealed class AppOpenAd : IFullScreenAdEvents
{
    private readonly FullScreenAdCore core;
    private Action<AppOpenAd, LoadAdError> completion;

    private AppOpenAd(string adUnitId, AdOrientation orientation, IEventScheduler scheduler)
    {
        Orientation = orientation;
        core = new FullScreenAdCore(AdFormat.AppOpen, adUnitId, scheduler, AdNetwork.Current, this, TimeSpan.Zero);
    }

    public string AdUnitId => core.AdUnitId;
    public AdOrientation Orientation { get; }

    public event EventHandler OnAdDismissed;
    public event EventHandler<AdErrorEventArgs> OnAdFailedToPresent;
    public event EventHandler OnAdPresented;
    public event EventHandler OnAdImpressionRecorded;
    public event EventHandler<AdValueEventArgs> OnPaidEvent;

    /// <summary>
    /// Loads an app-open ad for <paramref name="adUnitId"/>; <paramref name="completion"/> gets the ad and null,
    /// or null and the error, exactly once.
    /// </summary>
    public static void Load(string adUnitId, AdOrientation orientation, AdRequest request, Action<AppOpenAd, LoadAdError> completion) =>
        Load(adUnitId, orientation, request, completion, SdkEventScheduler.Current);

    public static void Load(string adUnitId, AdOrientation orientation, AdRequest request, Action<AppOpenAd, LoadAdError> completion,
        IEventScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        var ad = new AppOpenAd(adUnitId, orientation, scheduler) { completion = completion };
        ad.core.Load();
    }

    public bool IsLoaded() => core.IsLoaded();

    public void Show() => core.Show();

    /// <summary>Releases the ad: it reports not loaded and raises nothing more. Releasing twice does nothing.</summary>
    public void Destroy() => core.Destroy();

    public ResponseInfo GetResponseInfo() => core.ResponseInfo;

    void IFullScreenAdEvents.Loaded() => Complete(this, null);
    void IFullScreenAdEvents.FailedToLoad(LoadAdError error) => Complete(null, error);
    void IFullScreenAdEvents.Opened() => OnAdPresented?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.ImpressionRecorded() => OnAdImpressionRecorded?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.Paid(AdValue value) => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value));
    void IFullScreenAdEvents.RewardEarned(Reward reward) { }
    void IFullScreenAdEvents.Closed() => OnAdDismissed?.Invoke(this, EventArgs.Empty);
    void IFullScreenAdEvents.FailedToShow(AdError error) => OnAdFailedToPresent?.Invoke(this, new AdErrorEventArgs(error));

    private void Complete(AppOpenAd ad, LoadAdError error)
    {
        var done = Interlocked.Exchange(ref completion, null);
        done?.Invoke(ad, error);
    }
}
