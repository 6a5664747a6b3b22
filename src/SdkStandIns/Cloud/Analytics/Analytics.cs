namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The analytics client's event logging. Events go to the current run's sink (<see cref="SdkContext.Analytics"/>):
/// the durable client once the app has started it, otherwise nowhere. Tests put in their own sink for a while with
/// <see cref="Use"/>.
/// </summary>
public static class Analytics
{
    public static IAnalyticsSink Current
    {
        get => SdkContext.Current.Analytics;
        set => SdkContext.Current.Analytics = value;
    }

    public static void LogEvent(string name, params Parameter[] parameters) =>
        SdkContext.Current.Analytics.LogEvent(name, parameters ?? []);

    public static void LogEvent(string name, IReadOnlyList<Parameter> parameters) =>
        SdkContext.Current.Analytics.LogEvent(name, parameters ?? []);

    /// <summary>Makes <paramref name="sink"/> the current run's until the returned scope is disposed.</summary>
    public static IDisposable Use(IAnalyticsSink sink) => SdkContext.Current.UseAnalytics(sink);
}
