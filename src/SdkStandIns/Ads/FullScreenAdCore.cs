/*
 * Runs a single full-screen ad through loading, showing and release on behalf of the format class
 * that owns it. Load asks the network's fill source for an ad and races the answer against a
 * deadline; Answered, FinishLoad, FailLoad and TimeOut settle that race. Show hands an
 * AdPresentation to the presenter, whose answers come back through IPresentationListener. The lock
 * guards the state, the load generation, the fill and the response information, while the owner's
 * events are raised outside it from scheduled callbacks. Load has to succeed before Show can reach
 * the presenter.
 */
using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>What a full-screen ad object raises; each format maps these onto its own events.</summary>
internal interface IFullScreenAdEvents
{
    void Loaded();
    void FailedToLoad(LoadAdError error);
    void Opened();
    void ImpressionRecorded();
    void Paid(AdValue value);
    void RewardEarned(Reward reward);
    void Closed();
    void FailedToShow(AdError error);
}

/// <summary>
/// The life of one full-screen ad, shared by every format: a load that ends with the ad or an error within the
/// network's deadline, one show through the presenter, and a release after which nothing more is raised.
/// Every event is raised on the scheduler, outside the call that caused it.
/// </summary>
internal sealed class FullScreenAdCore : IPresentationListener
{
    private readonly object gate = new();
    private readonly AdFormat format;
    private readonly string adUnitId;
    private readonly IEventScheduler scheduler;
    private readonly AdNetwork network;
    private readonly IFullScreenAdEvents events;
    private readonly TimeSpan closeDelay;
    private readonly Reward reward;

    private State state;
    /// <summary>
    /// Kept apart from the state because release can come at any stage and is never undone.
    /// </summary>
    private bool destroyed;
    /// <summary>
    /// Numbers the loads so that a callback left over from an earlier one can be recognised and
    /// dropped.
    /// </summary>
    private int loadGeneration;
    private CancellationTokenSource loadCancel;
    /// <summary>
    /// Set when a load succeeds and kept through the show, because the impression and paid events
    /// still need it.
    /// </summary>
    private AdFill fill;
    private ResponseInfo responseInfo = ResponseInfo.Empty;

    public FullScreenAdCore(AdFormat format, string adUnitId, IEventScheduler scheduler, AdNetwork network,
        IFullScreenAdEvents events, TimeSpan closeDelay, Reward reward = null)
    {
        this.format = format;
        this.adUnitId = adUnitId ?? "";
        this.scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
        this.network = network ?? throw new ArgumentNullException(nameof(network));
        this.events = events;
        this.closeDelay = closeDelay;
        this.reward = reward;
    }

    private enum State { Idle, Loading, Loaded, Showing, Shown, Failed }

    public string AdUnitId => adUnitId;

    public ResponseInfo ResponseInfo
    {
        get { lock (gate) return responseInfo; }
    }

    public bool IsLoaded()
    {
        lock (gate) return !destroyed && state == State.Loaded;
    }

    /// <summary>Starts a load; one already under way, or an ad that has loaded, makes this do nothing.</summary>
    public void Load()
    {
        int generation;
        CancellationToken token;
        lock (gate)
        {
            // Idle, Failed and Shown pass, so the same object can load again after a failure or a
            // finished show.
            if (destroyed || state is State.Loading or State.Loaded or State.Showing) return;
            state = State.Loading;
            generation = ++loadGeneration;
            loadCancel?.Dispose();
            loadCancel = new CancellationTokenSource();
            token = loadCancel.Token;
        }
        // The deadline timer is never cancelled; the generation makes it harmless. With 8 s
        // allowed, if load 1 fails at 2 s and load 2 starts at 3 s, the timer at 8 s carries
        // generation 1, finds 2 and does nothing.
        scheduler.Schedule(() => TimeOut(generation), network.LoadDeadline);

        Task<AdFill> answer;
        // A null task becomes a no-fill and a synchronous throw becomes a faulted task, so all
        // outcomes go through Answered.
        try { answer = network.FillSource.RequestFillAsync(format, adUnitId, token) ?? Task.FromResult(AdFill.NoFill("no answer")); }
        catch (Exception e) { answer = Task.FromException<AdFill>(e); }
        // The continuation takes no cancellation token, so it also runs for a cancelled request.
        // It may run inline within Load when the answer is already complete, which is why Answered
        // only schedules its outcomes.
        answer.ContinueWith(t => Answered(generation, t), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void Show()
    {
        IAdPresenter presenter;
        AdPresentation presentation;
        lock (gate)
        {
            if (destroyed) return;
            if (state != State.Loaded)
            {
                string why = state is State.Showing or State.Shown ? "the ad has already been shown" : "the ad is not loaded";
                RaiseLater(() => events.FailedToShow(new AdError(why)));
                return;
            }
            presenter = network.Presenter;
            if (presenter == null)
            {
                RaiseLater(() => events.FailedToShow(new AdError("nothing can present this ad")));
                return;
            }
            state = State.Showing;
            presentation = new AdPresentation(format, adUnitId, fill.Creative, closeDelay, reward, this);
        }
        // The presenter is called from the scheduler, outside the lock. If it throws, ReportFailed
        // takes effect only while the ad has not been reported as presented.
        scheduler.Schedule(() =>
        {
            try { presenter.Present(presentation); }
            catch (Exception e) { presentation.ReportFailed("the ad could not be presented: " + e.Message); }
        }, TimeSpan.Zero);
    }

    /// <summary>Releases the ad: it reports not loaded and raises nothing more. Releasing twice does nothing.</summary>
    public void Destroy()
    {
        lock (gate)
        {
            if (destroyed) return;
            destroyed = true;
            loadCancel?.Cancel();
        }
    }

    private void Answered(int generation, Task<AdFill> answer)
    {
        if (answer.IsCanceled) return;
        if (answer.IsFaulted)
        {
            var e = answer.Exception.GetBaseException();
            // Cancellation reports no error here; a load that is still current then ends through
            // its deadline timer.
            if (e is OperationCanceledException) return;
            var code = e is AdNetworkException ? AdErrorCode.NetworkError : AdErrorCode.InternalError;
            scheduler.Schedule(() => FailLoad(generation, code, e.Message), TimeSpan.Zero);
            return;
        }
        var result = answer.Result;
        // A fill without a creative or a paid value counts as no fill, since showing the ad and
        // raising the paid event need both.
        if (!result.Filled || result.Creative == null || result.PaidValue == null)
        {
            string reason = string.IsNullOrEmpty(result.NoFillReason) ? "no fill" : result.NoFillReason;
            scheduler.Schedule(() => FailLoad(generation, AdErrorCode.NoFill, reason), TimeSpan.Zero);
            return;
        }
        // Latency is added after the answer arrives but still counts against the deadline: an
        // answer at 3 s with 6 s latency is due at 9 s, so an 8 s deadline fails the load first.
        // Negative latency becomes zero.
        var latency = result.Latency > TimeSpan.Zero ? result.Latency : TimeSpan.Zero;
        scheduler.Schedule(() => FinishLoad(generation, result), latency);
    }

    private void FinishLoad(int generation, AdFill result)
    {
        lock (gate)
        {
            if (!IsCurrentLoad(generation)) return;
            state = State.Loaded;
            fill = result;
            responseInfo = new ResponseInfo(result.FillId, result.AdapterClassName,
                $"Loaded {FormatName} ad {result.FillId} for ad unit '{adUnitId}' from adapter {result.AdapterClassName}");
        }
        events.Loaded();
    }

    private void FailLoad(int generation, AdErrorCode code, string message)
    {
        LoadAdError error;
        lock (gate)
        {
            if (!IsCurrentLoad(generation)) return;
            state = State.Failed;
            responseInfo = new ResponseInfo(null, null, $"{code} for {FormatName} ad unit '{adUnitId}': {message}");
            error = new LoadAdError(code, message, responseInfo);
        }
        events.FailedToLoad(error);
    }

    private void TimeOut(int generation)
    {
        lock (gate)
        {
            if (!IsCurrentLoad(generation)) return;
            loadCancel?.Cancel();
        }
        // Called after leaving the lock, so FailLoad checks the generation again and raises the
        // error without holding it.
        FailLoad(generation, AdErrorCode.Timeout, $"no ad within {network.LoadDeadline.TotalSeconds:0.#} s");
    }

    /// <summary>
    /// Call with the lock held. The first outcome to pass moves the state out of Loading, so later
    /// outcomes of the same load are rejected.
    /// </summary>
    private bool IsCurrentLoad(int generation) => !destroyed && state == State.Loading && generation == loadGeneration;

    private string FormatName => format switch
    {
        AdFormat.AppOpen => "app-open",
        AdFormat.Rewarded => "rewarded",
        _ => "interstitial",
    };

    /// <summary>
    /// Release is checked when the callback runs, not when it is queued, so an event already
    /// waiting is dropped if Destroy comes first.
    /// </summary>
    private void RaiseLater(Action raise) => scheduler.Schedule(() =>
    {
        if (!IsReleased) raise();
    }, TimeSpan.Zero);

    private bool IsReleased
    {
        get { lock (gate) return destroyed; }
    }

    void IPresentationListener.Presented() => RaiseLater(() =>
    {
        AdFill shown;
        lock (gate) shown = fill;
        events.Opened();
        events.ImpressionRecorded();
        network.FillSource.ReportImpression(shown);
        events.Paid(shown.PaidValue);
    });

    void IPresentationListener.RewardEarned(Reward earned) => RaiseLater(() => events.RewardEarned(earned));

    void IPresentationListener.Closed()
    {
        // The state changes before the event is queued, so a handler of the closed event can start
        // the next load at once.
        lock (gate) state = State.Shown;
        RaiseLater(events.Closed);
    }

    void IPresentationListener.FailedToShow(string message)
    {
        lock (gate)
        {
            // A failed presentation returns the ad to Loaded with its fill intact, so Show can be
            // tried again without another load.
            if (state == State.Showing) state = State.Loaded;
        }
        RaiseLater(() => events.FailedToShow(new AdError(message)));
    }
}
