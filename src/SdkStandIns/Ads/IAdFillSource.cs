namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// Answers ad requests. A fill source that cannot reach its service throws <see cref="AdNetworkException"/>;
/// any other exception counts as an internal error of the SDK.
/// </summary>
public interface IAdFillSource
{
    Task<AdFill> RequestFillAsync(AdFormat format, string adUnitId, CancellationToken cancellationToken);

    /// <summary>Records that <paramref name="fill"/> was seen. Never throws; a lost report is only lost.</summary>
    void ReportImpression(AdFill fill);
}

/// <summary>The ad service could not be reached or answered with something unusable.</summary>
public sealed class AdNetworkException(string message, Exception inner = null) : Exception(message, inner);
