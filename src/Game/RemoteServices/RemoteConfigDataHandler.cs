using System.Globalization;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.RemoteServices;

/// <summary>
/// Copies the three remote switches of the launch and resume ads into the preference store after each fetch, where
/// the next start's launch ad and every return's resume ad read them. Lives for the whole run.
/// </summary>
public sealed class RemoteConfigDataHandler : Component
{
    public const string LaunchAdLogLine = "launchAd: ";
    public const string NotANumberLogLine = "Remote value {0} is not a whole number; it and the values after it keep their stored values";

    public static RemoteConfigDataHandler instance;

    public FirebaseController firebaseController;

    protected override void OnWake() => SurvivingInstance.Claim(ref instance, this);

    protected override void OnFirstFrame()
    {
        if (firebaseController != null) firebaseController.RemoteConfigSuccess += AssignLaunchAdStatusValues;
    }

    /// <summary>Each key is read and written before the next; the copy stops at the first value that is not a whole number.</summary>
    public void AssignLaunchAdStatusValues()
    {
        if (!TryRead(PrefKeys.LaunchAdStatus, out int launchAdStatus)) return;
        Log.Info(LaunchAdLogLine + launchAdStatus);
        Prefs.SetInt(PrefKeys.LaunchAdStatus, launchAdStatus);
        if (!TryRead(PrefKeys.LaunchAdTimeout, out int launchAdTimeout)) return;
        Prefs.SetInt(PrefKeys.LaunchAdTimeout, launchAdTimeout);
        if (!TryRead(PrefKeys.AppResumeAppOpenAdStatus, out int resumeStatus)) return;
        Prefs.SetInt(PrefKeys.AppResumeAppOpenAdStatus, resumeStatus);
    }

    // The remote keys carry the same names as the preference keys they feed.
    private bool TryRead(string key, out int value)
    {
        if (RemoteInteger.TryParse(firebaseController.RemoteConfig.GetValue(key).StringValue, out value)) return true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, NotANumberLogLine, key));
        return false;
    }
}
