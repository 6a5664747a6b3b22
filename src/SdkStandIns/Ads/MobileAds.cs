namespace Zorbix.SdkStandIns.Ads;

/// <summary>The result of initialising the ads SDK.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(bool networkConfigured) => NetworkConfigured = networkConfigured;

    /// <summary>False when no ad service was given: every load will fail with a network error.</summary>
    public bool NetworkConfigured { get; }
}

/// <summary>
/// Start-up of the ads SDK, and where the app tells it which ad service to use and who draws its ads; all of it
/// for the current run (<see cref="SdkContext"/>).
/// </summary>
public static class MobileAds
{
    /// <summary>Initialises the SDK; <paramref name="onComplete"/> is raised later on the scheduler's thread. Calling it again is harmless.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        var run = SdkContext.Current;
        var status = new InitializationStatus(run.AdNetwork.IsConfigured);
        if (onComplete != null) run.Events.Schedule(() => onComplete(status), TimeSpan.Zero);
    }

    /// <summary>Fills ads from the studio service at <paramref name="studioAddress"/>; the presenter carries over.</summary>
    public static void UseStudio(Uri studioAddress, string deviceId) => UseStudio(() => studioAddress, deviceId);

    /// <summary>
    /// Fills ads from the studio service whose address <paramref name="studioAddress"/> gives at each load (null
    /// while the service is not reachable: the load fails with a network error, unless <paramref name="addressPending"/>
    /// says the service is still starting, when the load waits for it). <paramref name="appId"/> is the app's package
    /// id, which the service never advertises to it. Called from any thread.
    /// </summary>
    public static void UseStudio(Func<Uri> studioAddress, string deviceId, Func<bool> addressPending = null, string appId = null)
    {
        var run = SdkContext.Current;
        run.AdNetwork = new AdNetwork(new StudioAdFillSource(studioAddress, deviceId, addressPending: addressPending, appId: appId))
            { Presenter = run.AdNetwork.Presenter };
    }

    /// <summary>Who draws full-screen ads. Without one, every show fails.</summary>
    public static void SetPresenter(IAdPresenter presenter) => AdNetwork.Current.Presenter = presenter;
}
