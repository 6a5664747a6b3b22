using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Ads;

/// <summary>
/// Makes interstitial ad objects wired to one owner's handlers, each handed to the main thread before it runs:
/// the piece the between-games manager and the game screen's own interstitial share. The main-thread wrappers are
/// made once, with the owner; each ad object only gets them subscribed.
/// </summary>
public sealed class InterstitialWiring
{
    public const string LoadedLine = "HandleInterstitialLoaded event received.";
    public const string FailedToLoadLine = "HandleInterstitialFailedToLoad event received with message: ";

    private readonly EventHandler loaded;
    private readonly EventHandler<AdErrorEventArgs> failedToShow;
    private readonly EventHandler<AdFailedToLoadEventArgs> failedToLoad;
    private readonly EventHandler opening;
    private readonly EventHandler closed;
    private readonly EventHandler<AdValueEventArgs> paid;

    /// <param name="accepts">When given, an event whose ad object it turns down is dropped on the main thread.</param>
    public InterstitialWiring(MainThreadQueue mainThread, InterstitialHandlers handlers, Func<object, bool> accepts = null)
    {
        loaded = Wrap(mainThread, handlers.Loaded, accepts);
        failedToShow = Wrap(mainThread, handlers.FailedToShow, accepts);
        failedToLoad = Wrap(mainThread, handlers.FailedToLoad, accepts);
        opening = Wrap(mainThread, handlers.Opening, accepts);
        closed = Wrap(mainThread, handlers.Closed, accepts);
        paid = Wrap(mainThread, handlers.Paid, accepts);
    }

    /// <summary>A new ad object for <paramref name="adUnitId"/> with the handlers subscribed, in the order loaded,
    /// failed to show, failed to load, opening, closed, paid; it does not load yet.</summary>
    public InterstitialAd Create(string adUnitId)
    {
        var ad = new InterstitialAd(adUnitId);
        if (loaded != null) ad.OnAdLoaded += loaded;
        if (failedToShow != null) ad.OnAdFailedToShow += failedToShow;
        if (failedToLoad != null) ad.OnAdFailedToLoad += failedToLoad;
        if (opening != null) ad.OnAdOpening += opening;
        if (closed != null) ad.OnAdClosed += closed;
        if (paid != null) ad.OnPaidEvent += paid;
        return ad;
    }

    public static string FailedToLoadMessage(AdFailedToLoadEventArgs args) => FailedToLoadLine + args.LoadError.GetResponseInfo();

    /// <summary>Shows <paramref name="ad"/> when it is there and has loaded; true when it was asked to show.</summary>
    public static bool ShowIfLoaded(InterstitialAd ad)
    {
        if (ad == null || !ad.IsLoaded()) return false;
        ad.Show();
        return true;
    }

    private static EventHandler Wrap(MainThreadQueue mainThread, EventHandler handler, Func<object, bool> accepts)
    {
        if (handler == null) return null;
        if (accepts != null)
        {
            var inner = handler;
            handler = (sender, args) => { if (accepts(sender)) inner(sender, args); };
        }
        return mainThread.OnMainThread(handler);
    }

    private static EventHandler<T> Wrap<T>(MainThreadQueue mainThread, EventHandler<T> handler, Func<object, bool> accepts)
    {
        if (handler == null) return null;
        if (accepts != null)
        {
            var inner = handler;
            handler = (sender, args) => { if (accepts(sender)) inner(sender, args); };
        }
        return mainThread.OnMainThread(handler);
    }
}

/// <summary>The handlers an owner gives its interstitial ad objects; the ones left out are not subscribed.</summary>
public sealed class InterstitialHandlers
{
    public EventHandler Loaded;
    public EventHandler<AdErrorEventArgs> FailedToShow;
    public EventHandler<AdFailedToLoadEventArgs> FailedToLoad;
    public EventHandler Opening;
    public EventHandler Closed;
    public EventHandler<AdValueEventArgs> Paid;
}
