namespace Zorbix.SdkStandIns.Ads;

/// <summary>The ad to show: the promoted game's title, picture address and package id.</summary>
public sealed record AdCreative(string Title, string PackageId, Uri PictureUrl, bool IsTest);

/// <summary>
/// The ad service's answer to one request: no fill with a reason, or a creative with its load latency, the
/// value it pays and the mediation adapter that served it.
/// </summary>
public sealed record AdFill(
    bool Filled,
    string NoFillReason,
    string FillId,
    AdCreative Creative,
    TimeSpan Latency,
    AdValue PaidValue,
    string AdapterClassName)
{
    public bool IsTest => Creative?.IsTest ?? false;

    public static AdFill NoFill(string reason) => new(false, reason, null, null, TimeSpan.Zero, null, null);
}
