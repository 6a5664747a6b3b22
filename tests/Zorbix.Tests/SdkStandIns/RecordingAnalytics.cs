/*
 * Lets a test read back which events were logged and with which parameters.
 */
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.Tests.SdkStandIns;

/// <summary>Keeps every logged analytics event, in order.</summary>
internal sealed class RecordingAnalytics : IAnalyticsSink
{
    public readonly List<(string name, IReadOnlyList<Parameter> parameters)> Events = new();

    public void LogEvent(string name, IReadOnlyList<Parameter> parameters)
    {
        // The copy keeps later changes to the caller's list out; the lock allows logging from
        // several threads.
        lock (Events) Events.Add((name, parameters.ToList()));
    }
}
