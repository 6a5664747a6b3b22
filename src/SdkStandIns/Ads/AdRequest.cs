namespace Zorbix.SdkStandIns.Ads;

/// <summary>A plain ad request: no keywords, extras or targeting.</summary>
public sealed class AdRequest
{
}
