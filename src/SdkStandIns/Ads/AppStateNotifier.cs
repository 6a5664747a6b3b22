using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// Tells subscribers when the app goes to the background and comes back. The host reports the window's state
/// with <see cref="Report"/>; each change is raised later on the scheduler's thread, in the order reported.
/// </summary>
public static class AppStateNotifier
{
    private static readonly object gate = new();
    private static AppState current = AppState.Foreground;

    public static event Action<AppState> AppStateChanged;

    /// <summary>The last state reported.</summary>
    public static AppState Current
    {
        get { lock (gate) return current; }
    }

    /// <summary>Records <paramref name="state"/>; a change is announced to the subscribers, a repeat is not.</summary>
    public static void Report(AppState state)
    {
        lock (gate)
        {
            if (current == state) return;
            current = state;
        }
        SdkEventScheduler.Current.Schedule(() => AppStateChanged?.Invoke(state), TimeSpan.Zero);
    }

    /// <summary>Back to Foreground with no announcement, for a fresh run inside one process.</summary>
    public static void Reset()
    {
        lock (gate) current = AppState.Foreground;
    }
}
