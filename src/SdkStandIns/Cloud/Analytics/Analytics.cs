namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The analytics client's event logging. Events go to the sink current at the call: the durable client once the
/// app has started it, otherwise nowhere. Tests put in their own sink for a while with <see cref="Use"/>.
/// </summary>
public static class Analytics
{
    private static volatile IAnalyticsSink current = DroppingSink.Instance;

    public static IAnalyticsSink Current
    {
        get => current;
        set => current = value ?? DroppingSink.Instance;
    }

    public static void LogEvent(string name, params Parameter[] parameters) =>
        current.LogEvent(name, parameters ?? []);

    public static void LogEvent(string name, IReadOnlyList<Parameter> parameters) =>
        current.LogEvent(name, parameters ?? []);

    /// <summary>Makes <paramref name="sink"/> current until the returned scope is disposed.</summary>
    public static IDisposable Use(IAnalyticsSink sink)
    {
        var previous = current;
        Current = sink;
        return new Restore(previous);
    }

    private sealed class Restore(IAnalyticsSink previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            current = previous;
        }
    }

    private sealed class DroppingSink : IAnalyticsSink
    {
        public static readonly DroppingSink Instance = new();

        public void LogEvent(string name, IReadOnlyList<Parameter> parameters) { }
    }
}
