namespace Zorbix.SdkStandIns.Activity;

/// <summary>
/// The studio's player activity plugin: it keeps the home-press flag and resumes the player while a full-screen ad
/// is in front. Here the Home button is minimising the window, which the host reports with
/// <see cref="ReportHomePressed"/>; the frame loop never stops behind an ad, so resuming only records the call.
/// Safe from any thread.
/// </summary>
public static class CustomVexaPlayerActivity
{
    public const string ClassName = "com.brantell.vexacontroller.CustomVexaPlayerActivity";

    private static readonly object gate = new();
    private static bool listening;
    private static bool homePressed;
    private static int resumeCalls;
    private static Exception failure;

    /// <summary>From this call on, every Home press sets the home-press flag.</summary>
    public static void StartHomeButtonListner(object currentActivity)
    {
        lock (gate)
        {
            ThrowIfFailing();
            listening = true;
        }
    }

    /// <summary>True exactly when Home was pressed since the last reset.</summary>
    public static bool GetIsHomeButtonPressed()
    {
        lock (gate)
        {
            ThrowIfFailing();
            return homePressed;
        }
    }

    public static void ResetIsHomeButtonPressed()
    {
        lock (gate)
        {
            ThrowIfFailing();
            homePressed = false;
        }
    }

    public static void ResumeVexa()
    {
        lock (gate)
        {
            ThrowIfFailing();
            resumeCalls++;
        }
    }

    /// <summary>The player pressed Home (the window was minimised); ignored until the listener is started.</summary>
    public static void ReportHomePressed()
    {
        lock (gate)
        {
            if (listening) homePressed = true;
        }
    }

    public static bool IsListening
    {
        get { lock (gate) return listening; }
    }

    public static int ResumeVexaCalls
    {
        get { lock (gate) return resumeCalls; }
    }

    /// <summary>Makes every one of the four calls throw <paramref name="error"/> until the scope is disposed.</summary>
    public static IDisposable FailWith(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        lock (gate) failure = error;
        return new EndFailure();
    }

    /// <summary>Forgets the listener, the flag and the recorded calls, for a fresh run inside one process.</summary>
    public static void Reset()
    {
        lock (gate)
        {
            listening = false;
            homePressed = false;
            resumeCalls = 0;
            failure = null;
        }
    }

    private static void ThrowIfFailing()
    {
        if (failure != null) throw new PluginCallException(ClassName, failure);
    }

    private sealed class EndFailure : IDisposable
    {
        public void Dispose()
        {
            lock (gate) failure = null;
        }
    }
}

/// <summary>A call into the activity plugin failed.</summary>
public sealed class PluginCallException(string className, Exception inner)
    : Exception($"a call into {className} failed: {inner.Message}", inner);
