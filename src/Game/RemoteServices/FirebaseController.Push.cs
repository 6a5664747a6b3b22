/*
 * Keeps the latest push token and push offer in fields, and fetches the remote configuration again
 * when the app returns to the foreground. OnWake wraps the two handlers to run on the main thread,
 * and OnDependenciesChecked subscribes the wrappers once the dependency check succeeds. OnAppPause
 * waits for that same success through isFirebaseInitialized.
 */
using System.Globalization;
using GameStatusNamespace;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.RemoteServices;

/// <summary>Push messages, and the log and re-fetch when the app goes to the background and comes back.</summary>
public sealed partial class FirebaseController
{
    public const string PushOfferKey = "PushOffer";
    public const string MessageFromLogLine = "Received a new message from: ";
    public const string SenderLogLine = "from: ";
    public const string DataLogLine = "data:";
    public const string PausedLogLine = "FirebaseController OnApplicationPause game is in background now ";
    public const string ResumedLogLine = "FirebaseController OnApplicationPause game is in foreground now ";
    public const string BadPushOfferLogLine = "PushOffer is not a whole number; the offer value stays {0}";

    public string pushToken;
    public bool isPushOffer;
    public int pushOfferValue;

    /// <summary>
    /// Both are set in OnWake before the dependency check starts, because its continuation
    /// subscribes them and may run on a worker thread.
    /// </summary>
    private EventHandler<TokenReceivedEventArgs> tokenOnMainThread;
    private EventHandler<MessageReceivedEventArgs> messageOnMainThread;

    public void OnTokenReceived(object sender, TokenReceivedEventArgs token) => pushToken = token.Token;

    public void OnMessageReceived(object sender, MessageReceivedEventArgs e)
    {
        var message = e.Message;
        Log.Info(MessageFromLogLine + message.From);
        if (!string.IsNullOrEmpty(message.From)) Log.Info(SenderLogLine + message.From);
        if (message.Data.Count == 0) return;
        Log.Info(DataLogLine);
        foreach (var (key, value) in message.Data)
        {
            Log.Info("  " + key + ": " + value);
            if (key != PushOfferKey) continue;
            // Set before the value is parsed, so a "PushOffer" of "abc" still marks an offer while
            // pushOfferValue keeps its earlier number.
            isPushOffer = true;
            if (RemoteInteger.TryParse(value, out int offer)) pushOfferValue = offer;
            else Log.Warning(string.Format(CultureInfo.InvariantCulture, BadPushOfferLogLine, pushOfferValue));
        }
    }

    protected override void OnAppPause(bool paused)
    {
        var status = GameStatus;
        if (paused)
        {
            Log.Info(PausedLogLine + status);
            return;
        }
        Log.Info(ResumedLogLine + status);
        // A return from an ad only resets the status and skips the fetch. Until the check has
        // succeeded nothing is fetched here either; ActivateRemoteConfig makes the first fetch.
        if (status == GameMinimizeStatus.Ads) GameStatus = GameMinimizeStatus.Foreground;
        else if (isFirebaseInitialized) FetchDataAsync();
    }
}
