using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Ads;

/// <summary>
/// How every ad manager hears the ads SDK: one owner's handlers, each handed to the main thread and dropped once
/// the owner has been destroyed, so no handler asks whether its manager still lives. The main-thread wrappers are
/// made once, with the owner; an ad object gets them subscribed when it is attached and unsubscribed when it is
/// released, so a released ad holds nothing of its owner.
/// </summary>
public sealed class AdWiring
{
    private readonly Component owner;
    private readonly EventHandler loaded;
    private readonly EventHandler<AdFailedToLoadEventArgs> failedToLoad;
    private readonly EventHandler opened;
    private readonly EventHandler<AdErrorEventArgs> failedToShow;
    private readonly EventHandler impression;
    private readonly EventHandler<AdValueEventArgs> paid;
    private readonly EventHandler<Reward> rewarded;
    private readonly EventHandler closed;

    /// <param name="owner">The component the handlers belong to; it must be in the world already.</param>
    /// <param name="accepts">When given, an event whose ad object it turns down is dropped on the main thread.</param>
    public AdWiring(Component owner, AdHandlers handlers, Func<object, bool> accepts = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handlers);
        this.owner = owner;
        var mainThread = owner.Engine.MainThread;
        loaded = Wrap(mainThread, handlers.Loaded, accepts);
        failedToLoad = Wrap(mainThread, handlers.FailedToLoad, accepts);
        opened = Wrap(mainThread, handlers.Opened, accepts);
        failedToShow = Wrap(mainThread, handlers.FailedToShow, accepts);
        impression = Wrap(mainThread, handlers.Impression, accepts);
        paid = Wrap(mainThread, handlers.Paid, accepts);
        rewarded = Wrap(mainThread, handlers.Rewarded, accepts);
        closed = Wrap(mainThread, handlers.Closed, accepts);
    }

    /// <summary>Subscribes the handlers to an interstitial or a rewarded video (its reward too) and returns it.</summary>
    public T Attach<T>(T ad) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.OnAdLoaded += loaded;
        ad.OnAdFailedToLoad += failedToLoad;
        ad.OnAdOpening += opened;
        ad.OnAdFailedToShow += failedToShow;
        ad.OnAdDidRecordImpression += impression;
        ad.OnPaidEvent += paid;
        ad.OnAdClosed += closed;
        if (ad is RewardedAd video) video.OnUserEarnedReward += rewarded;
        return ad;
    }

    /// <summary>Subscribes the handlers to an app-open ad: presented is opened, dismissed is closed, failed to
    /// present is failed to show; its load ends through <see cref="LoadCompletion"/> instead.</summary>
    public AppOpenAd Attach(AppOpenAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.OnAdPresented += opened;
        ad.OnAdFailedToPresent += failedToShow;
        ad.OnAdImpressionRecorded += impression;
        ad.OnPaidEvent += paid;
        ad.OnAdDismissed += closed;
        return ad;
    }

    /// <summary>Unsubscribes the handlers and releases the ad; nothing happens for none.</summary>
    public void Release(FullScreenAd ad)
    {
        if (ad == null) return;
        ad.OnAdLoaded -= loaded;
        ad.OnAdFailedToLoad -= failedToLoad;
        ad.OnAdOpening -= opened;
        ad.OnAdFailedToShow -= failedToShow;
        ad.OnAdDidRecordImpression -= impression;
        ad.OnPaidEvent -= paid;
        ad.OnAdClosed -= closed;
        if (ad is RewardedAd video) video.OnUserEarnedReward -= rewarded;
        ad.Destroy();
    }

    /// <inheritdoc cref="Release(FullScreenAd)"/>
    public void Release(AppOpenAd ad)
    {
        if (ad == null) return;
        ad.OnAdPresented -= opened;
        ad.OnAdFailedToPresent -= failedToShow;
        ad.OnAdImpressionRecorded -= impression;
        ad.OnPaidEvent -= paid;
        ad.OnAdDismissed -= closed;
        ad.Destroy();
    }

    /// <summary>The completion of an app-open load, handed to the main thread. An ad that arrives when the owner
    /// has gone is released there rather than dropped with its post: nobody else would ever release it.</summary>
    public Action<AppOpenAd, LoadAdError> LoadCompletion(Action<AppOpenAd, LoadAdError> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var mainThread = owner.Engine.MainThread;
        return (ad, error) => mainThread.Post(() =>
        {
            if (owner.IsAlive) completion(ad, error);
            else ad?.Destroy();
        });
    }

    private EventHandler Wrap(MainThreadQueue mainThread, EventHandler handler, Func<object, bool> accepts)
    {
        if (handler == null) return null;
        if (accepts != null)
        {
            var inner = handler;
            handler = (sender, args) => { if (accepts(sender)) inner(sender, args); };
        }
        return mainThread.OnMainThread(owner, handler);
    }

    private EventHandler<T> Wrap<T>(MainThreadQueue mainThread, EventHandler<T> handler, Func<object, bool> accepts)
    {
        if (handler == null) return null;
        if (accepts != null)
        {
            var inner = handler;
            handler = (sender, args) => { if (accepts(sender)) inner(sender, args); };
        }
        return mainThread.OnMainThread(owner, handler);
    }
}

/// <summary>
/// The handlers an owner gives its ad objects, named after an interstitial's events; the ones left out are not
/// subscribed. <see cref="Rewarded"/> is a rewarded video's alone, <see cref="Loaded"/> and
/// <see cref="FailedToLoad"/> are not raised by app-open ads (their load has a completion).
/// </summary>
public sealed class AdHandlers
{
    public EventHandler Loaded;
    public EventHandler<AdFailedToLoadEventArgs> FailedToLoad;
    public EventHandler Opened;
    public EventHandler<AdErrorEventArgs> FailedToShow;
    public EventHandler Impression;
    public EventHandler<AdValueEventArgs> Paid;
    public EventHandler<Reward> Rewarded;
    public EventHandler Closed;
}
