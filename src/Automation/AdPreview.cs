using Zorbix.SdkStandIns.Ads;

namespace Zorbix.Automation;

/// <summary>
/// Loads an ad of one format through the ads SDK and shows it as soon as it has loaded, apart from the game's ad
/// managers: for input scripts, screenshots and checks of the ad layer.
/// </summary>
public static class AdPreview
{
    public static readonly string[] FormatNames = ["interstitial", "app-open", "rewarded"];

    private static readonly string[] testUnits =
        ["ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/3419835294", "ca-app-pub-3940256099942544/5224354917"];

    private static readonly string[] releaseUnits =
        ["cairnworks/zorbix/interstitial", "cairnworks/zorbix/app-open", "cairnworks/zorbix/rewarded"];

    public static bool TryParseFormat(string name, out AdFormat format)
    {
        int i = Array.IndexOf(FormatNames, name);
        format = (AdFormat)Math.Max(i, 0);
        return i >= 0;
    }

    public static void Show(AdFormat format, bool testUnit)
    {
        string unit = (testUnit ? testUnits : releaseUnits)[(int)format];
        switch (format)
        {
            case AdFormat.Interstitial:
                var interstitial = new InterstitialAd(unit);
                interstitial.OnAdLoaded += (_, _) => interstitial.Show();
                interstitial.Load(new AdRequest());
                break;
            case AdFormat.Rewarded:
                var rewarded = new RewardedAd(unit);
                rewarded.OnAdLoaded += (_, _) => rewarded.Show();
                rewarded.Load(new AdRequest());
                break;
            default:
                AppOpenAd.Load(unit, AdOrientation.Portrait, new AdRequest(), (ad, _) => ad?.Show());
                break;
        }
    }
}
