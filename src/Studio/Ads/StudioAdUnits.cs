/*
 * Holds the starting ad unit settings as a fixed list, built by two helpers that give test units
 * and own units different fill behaviour and prices.
 */
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Ads;

/// <summary>The ad units a fresh studio knows: the network's published test units and the game's own units.</summary>
public static class StudioAdUnits
{
    public const string TestInterstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string TestAppOpen = "ca-app-pub-3940256099942544/3419835294";
    public const string TestRewarded = "ca-app-pub-3940256099942544/5224354917";

    public const string ZorbixInterstitial = "cairnworks/zorbix/interstitial";
    public const string ZorbixLaunchInterstitial = "cairnworks/zorbix/launch-interstitial";
    public const string ZorbixAppOpen = "cairnworks/zorbix/app-open";
    public const string ZorbixRewarded = "cairnworks/zorbix/rewarded";

    /// <summary>
    /// A unit's format here decides which requests it serves: AdFiller refuses a request for any
    /// other format.
    /// </summary>
    public static readonly IReadOnlyList<AdUnitSettings> Defaults =
    [
        Test(TestInterstitial, AdFormat.Interstitial),
        Test(TestAppOpen, AdFormat.AppOpen),
        Test(TestRewarded, AdFormat.Rewarded),
        Own(ZorbixInterstitial, AdFormat.Interstitial),
        Own(ZorbixLaunchInterstitial, AdFormat.Interstitial),
        Own(ZorbixAppOpen, AdFormat.AppOpen),
        Own(ZorbixRewarded, AdFormat.Rewarded),
    ];

    /// <summary>
    /// Fill rate 1, latency 100 ms and an eCPM of 1 for each format, so an impression is worth 1000
    /// micros.
    /// </summary>
    private static AdUnitSettings Test(string unit, AdFormat format) => new(unit, format, true, 1, 100, 1, 1, 1, "USD");

    /// <summary>
    /// Fills about nine requests in ten after 250 ms. The last three numbers are the interstitial,
    /// app-open and rewarded eCPMs, giving 4000, 6000 or 10,000 micros by format.
    /// </summary>
    private static AdUnitSettings Own(string unit, AdFormat format) => new(unit, format, false, 0.9, 250, 4, 6, 10, "USD");
}
