namespace Zorbix.SdkStandIns.Cloud;

/// <summary>Where logged analytics events go.</summary>
public interface IAnalyticsSink
{
    /// <summary>Takes one event; the parameters keep their order. Safe from any thread.</summary>
    void LogEvent(string name, IReadOnlyList<Parameter> parameters);
}
