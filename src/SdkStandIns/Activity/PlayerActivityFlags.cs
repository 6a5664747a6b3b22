namespace Zorbix.SdkStandIns.Activity;

/// <summary>
/// One run's state of the player activity plugin (<see cref="CustomVexaPlayerActivity"/>): whether its listener
/// runs, the home-press flag, the resume calls, and a failure a test asked for. Safe from any thread.
/// </summary>
public sealed class PlayerActivityFlags
{
    private readonly object gate = new();
    private bool listening;
    private bool homePressed;
    private int resumeCalls;
    private Exception failure;

    /// <summary>From this call on, every Home press sets the home-press flag.</summary>
    public void StartHomeButtonListner(object currentActivity)
    {
        lock (gate)
        {
            ThrowIfFailing();
            listening = true;
        }
    }

    /// <summary>True exactly when Home was pressed since the last reset.</summary>
    public bool GetIsHomeButtonPressed()
    {
        lock (gate)
        {
            ThrowIfFailing();
            return homePressed;
        }
    }

    public void ResetIsHomeButtonPressed()
    {
        lock (gate)
        {
            ThrowIfFailing();
            homePressed = false;
        }
    }

    public void ResumeVexa()
    {
        lock (gate)
        {
            ThrowIfFailing();
            resumeCalls++;
        }
    }

    /// <summary>The player pressed Home (the window was minimised); ignored until the listener is started.</summary>
    public void ReportHomePressed()
    {
        lock (gate)
        {
            if (listening) homePressed = true;
        }
    }

    public bool IsListening
    {
        get { lock (gate) return listening; }
    }

    public int ResumeVexaCalls
    {
        get { lock (gate) return resumeCalls; }
    }

    /// <summary>Makes every one of the four calls throw <paramref name="error"/> until the scope is disposed.</summary>
    public IDisposable FailWith(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        lock (gate) failure = error;
        return new EndFailure(this);
    }

    private void ThrowIfFailing()
    {
        if (failure != null) throw new PluginCallException(CustomVexaPlayerActivity.ClassName, failure);
    }

    private sealed class EndFailure(PlayerActivityFlags flags) : IDisposable
    {
        public void Dispose()
        {
            lock (flags.gate) flags.failure = null;
        }
    }
}
