using System.Globalization;
using GameStatusNamespace;
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;

namespace Zorbix.RemoteServices;

/// <summary>
/// Starts the remote services: runs the cloud clients' dependency check, fetches the remote configuration on
/// success and at every return to the foreground, and announces each result through <see cref="RemoteConfigSuccess"/>.
/// Without a network at wake none of it starts for the rest of the run. Lives for the whole run.
/// </summary>
public sealed partial class FirebaseController : Component
{
    public const string NoNetworkLogLine = "inside else";
    public const string InitializedLogLine = "FirebaseInitialized !!!!!!!!!!!!!";
    public const string DependencyErrorLogLine = "Could not resolve all Firebase dependencies: {0}";
    public const string FetchingLogLine = "Fetching data...";
    public const string CanceledLogLine = "Fetch canceled.";
    public const string FaultedLogLine = "Fetch encountered an error.";
    public const string CompletedLogLine = "Fetch completed successfully!";
    public const string LoadedLogLine = "Remote data loaded and ready (last fetch time {0}).";
    public const string ThrottledLogLine = "Fetch throttled until ";
    public const string FailedLogLine = "Fetch failed for unknown reason";
    public const string PendingLogLine = "Latest Fetch call still pending.";
    public const string NoSubscriberLogLine = "RemoteConfigSuccess has no subscriber yet; nothing is copied from this fetch";

    public static FirebaseController instance;

    /// <summary>The cloud clients; taken from <see cref="CloudClients"/> at wake when the scene set none.</summary>
    public ICloudServices cloud;
    /// <summary>The startup loading screen, taken away at once when there is no network at wake.</summary>
    public GameStartup gamestartup;
    public GameMinimizeStatus GameStatus = GameMinimizeStatus.Foreground;

    /// <summary>Announced after each fetch (see <see cref="FetchComplete"/>); always on the main thread.</summary>
    public event Action RemoteConfigSuccess;
    /// <summary>Announced once, on the dependency check's thread, when the check succeeds.</summary>
    public event Action FirebaseInitialized;

    // Written by the dependency continuation on a worker thread and read by the resume step on the main thread.
    private volatile bool firebaseInitialized;
    private TaskScheduler mainThread;

    public bool isFirebaseInitialized
    {
        get => firebaseInitialized;
        private set => firebaseInitialized = value;
    }

    public IRemoteConfig RemoteConfig => cloud.RemoteConfig;

    protected override void OnWake()
    {
        if (!SurvivingInstance.Claim(ref instance, this)) return;
        FirebaseInitialized += ActivateRemoteConfig;
        cloud ??= CloudClients.For(Engine);
        mainThread = new MainThreadTaskScheduler(Engine.MainThread);
        tokenOnMainThread = Engine.MainThread.OnMainThread<TokenReceivedEventArgs>(this, OnTokenReceived);
        messageOnMainThread = Engine.MainThread.OnMainThread<MessageReceivedEventArgs>(this, OnMessageReceived);
        if (InternetStatus())
        {
            cloud.CheckAndFixDependenciesAsync().ContinueWith(OnDependenciesChecked, TaskScheduler.Default);
            return;
        }
        Log.Info(NoNetworkLogLine);
        gamestartup?.StartRoutine(gamestartup.MakeGameObjectsActive());
    }

    private bool InternetStatus() => Engine.Platform.Network.IsReachable;

    // A plain continuation: it may run on a worker thread, so it touches no scene object and no preference.
    private void OnDependenciesChecked(Task<DependencyStatus> check)
    {
        try
        {
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableStorage;
            if (status != DependencyStatus.Available)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, DependencyErrorLogLine, status));
                return;
            }
            Log.Info(InitializedLogLine);
            FirebaseInitialized?.Invoke();
            isFirebaseInitialized = true;
            cloud.Messaging.TokenReceived += tokenOnMainThread;
            cloud.Messaging.MessageReceived += messageOnMainThread;
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    public void ActivateRemoteConfig() => FetchDataAsync();

    /// <summary>Fetches afresh (no cache) and returns the task of <see cref="FetchComplete"/>, bound to the main thread.</summary>
    public Task FetchDataAsync()
    {
        Log.Info(FetchingLogLine);
        var fetch = cloud.RemoteConfig.FetchAsync(TimeSpan.Zero);
        return fetch.ContinueWith(FetchComplete, CancellationToken.None, TaskContinuationOptions.None, mainThread);
    }

    public void FetchComplete(Task fetchTask)
    {
        try { ReportFetch(fetchTask); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    private void ReportFetch(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            cloud.RemoteConfig.ActivateAsync();
            if (!AnnounceRemoteConfigSuccess()) return;
            Log.Info(CanceledLogLine);
        }
        else if (fetchTask.IsFaulted)
        {
            _ = fetchTask.Exception;  // observed here; the fetch information says what went wrong
            cloud.RemoteConfig.ActivateAsync();
            if (!AnnounceRemoteConfigSuccess()) return;
            Log.Info(FaultedLogLine);
        }
        else if (fetchTask.IsCompleted)
        {
            Log.Info(CompletedLogLine);
        }

        var info = cloud.RemoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                cloud.RemoteConfig.ActivateAsync();
                string loaded = string.Format(CultureInfo.InvariantCulture, LoadedLogLine, info.FetchTime);
                Log.Info(loaded);
                if (!AnnounceRemoteConfigSuccess()) return;
                Log.Info(loaded);
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled) Log.Info(ThrottledLogLine + info.ThrottledEndTime);
                else if (info.LastFetchFailureReason == FetchFailureReason.Error) Log.Info(FailedLogLine);
                break;
            case LastFetchStatus.Pending:
                Log.Info(PendingLogLine);
                break;
        }
    }

    /// <summary>
    /// Announces the result; with no subscriber yet (the copying handler subscribes on its first frame) the rest of
    /// this completion is skipped, as if it had ended there, and says so once.
    /// </summary>
    private bool AnnounceRemoteConfigSuccess()
    {
        var subscribers = RemoteConfigSuccess;
        if (subscribers == null)
        {
            Log.Warning(NoSubscriberLogLine);
            return false;
        }
        subscribers();
        return true;
    }
}
