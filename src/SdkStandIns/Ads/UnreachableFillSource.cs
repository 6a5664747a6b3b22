namespace Zorbix.SdkStandIns.Ads;

/// <summary>The fill source before the app names an ad service: every request fails as without a network.</summary>
internal sealed class UnreachableFillSource : IAdFillSource
{
    public static readonly UnreachableFillSource Instance = new();

    public Task<AdFill> RequestFillAsync(AdFormat format, string adUnitId, CancellationToken cancellationToken) =>
        Task.FromException<AdFill>(new AdNetworkException("no ad service is reachable"));

    public void ReportImpression(AdFill fill) { }
}
