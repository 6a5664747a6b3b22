namespace Zorbix.SdkStandIns.Ads;

public enum AdFormat { Interstitial = 0, AppOpen = 1, Rewarded = 2 }

/// <summary>Orientation an app-open ad is requested for.</summary>
public enum AdOrientation { Portrait = 0, LandscapeLeft = 1 }
