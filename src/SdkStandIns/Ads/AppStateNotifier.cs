namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// Tells subscribers when the app goes to the background and comes back. The host reports the window's state
/// with <see cref="Report"/>; each change is raised later on the scheduler's thread, in the order reported.
/// Acts on the current run's <see cref="SdkContext"/>.
/// </summary>
public static class AppStateNotifier
{
    public static event Action<AppState> AppStateChanged
    {
        add => SdkContext.Current.AppState.Changed += value;
        remove => SdkContext.Current.AppState.Changed -= value;
    }

    /// <summary>The last state reported.</summary>
    public static AppState Current => SdkContext.Current.AppState.Current;

    /// <summary>Records <paramref name="state"/>; a change is announced to the subscribers, a repeat is not.</summary>
    public static void Report(AppState state) => SdkContext.Current.AppState.Report(state);
}
