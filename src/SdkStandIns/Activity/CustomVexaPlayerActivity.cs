namespace Zorbix.SdkStandIns.Activity;

/// <summary>
/// The studio's player activity plugin: it keeps the home-press flag and resumes the player while a full-screen ad
/// is in front. Here the Home button is minimising the window, which the host reports with
/// <see cref="ReportHomePressed"/>; the frame loop never stops behind an ad, so resuming only records the call.
/// Acts on the current run's <see cref="SdkContext"/>; safe from any thread.
/// </summary>
public static class CustomVexaPlayerActivity
{
    public const string ClassName = "com.brantell.vexacontroller.CustomVexaPlayerActivity";

    private static PlayerActivityFlags Flags => SdkContext.Current.Activity;

    /// <summary>From this call on, every Home press sets the home-press flag.</summary>
    public static void StartHomeButtonListner(object currentActivity) => Flags.StartHomeButtonListner(currentActivity);

    /// <summary>True exactly when Home was pressed since the last reset.</summary>
    public static bool GetIsHomeButtonPressed() => Flags.GetIsHomeButtonPressed();

    public static void ResetIsHomeButtonPressed() => Flags.ResetIsHomeButtonPressed();

    public static void ResumeVexa() => Flags.ResumeVexa();

    /// <summary>The player pressed Home (the window was minimised); ignored until the listener is started.</summary>
    public static void ReportHomePressed() => Flags.ReportHomePressed();

    public static bool IsListening => Flags.IsListening;

    public static int ResumeVexaCalls => Flags.ResumeVexaCalls;

    /// <summary>Makes every one of the four calls throw <paramref name="error"/> until the scope is disposed.</summary>
    public static IDisposable FailWith(Exception error) => Flags.FailWith(error);
}

/// <summary>A call into the activity plugin failed.</summary>
public sealed class PluginCallException(string className, Exception inner)
    : Exception($"a call into {className} failed: {inner.Message}", inner);
