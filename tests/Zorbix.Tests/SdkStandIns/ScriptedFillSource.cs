/*
 * Supplies the two ad doubles the tests inject. ScriptedFillSource logs a request and then hands
 * it to the replaceable Answer delegate, while Fill builds the filled, priced result that the
 * default script returns. RecordingPresenter only stores presentations, so an ad stays open until
 * the test itself acts on the stored one. Writes to the lists are made under a lock on the list
 * itself.
 */
using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Tests.SdkStandIns;

/// <summary>A fill source that answers each request as the test has scripted, and records impressions.</summary>
internal sealed class ScriptedFillSource : IAdFillSource
{
    public const string Adapter = "Zorbix.Tests.ScriptedAdapter";

    /// <summary>
    /// The default is an already completed task, so a caller's await goes straight on; assign
    /// another delegate to delay, refuse or fail a load.
    /// </summary>
    public Func<AdFormat, string, Task<AdFill>> Answer = (_, _) => Task.FromResult(Fill());
    public readonly List<(AdFormat format, string unit)> Requests = new();
    public readonly List<AdFill> Impressions = new();

    public static AdFill Fill(int latencyMs = 100, long micros = 4000, bool test = false) => new(true, null, "fill-1",
        new AdCreative("Pebble Drop", "com.cairnworks.pebble", new Uri("http://127.0.0.1/promo/pictures/pebble.png"), test),
        TimeSpan.FromMilliseconds(latencyMs), new AdValue(micros, AdValue.PrecisionType.Estimated, "USD"), Adapter);

    public Task<AdFill> RequestFillAsync(AdFormat format, string adUnitId, CancellationToken cancellationToken)
    {
        // Recorded before Answer runs, so a request is listed even if the script throws.
        lock (Requests) Requests.Add((format, adUnitId));
        return Answer(format, adUnitId);
    }

    public void ReportImpression(AdFill fill)
    {
        lock (Impressions) Impressions.Add(fill);
    }
}

/// <summary>A presenter that keeps each request for the test to answer.</summary>
internal sealed class RecordingPresenter : IAdPresenter
{
    public readonly List<AdPresentation> Presented = new();

    public void Present(AdPresentation presentation)
    {
        lock (Presented) Presented.Add(presentation);
    }
}
