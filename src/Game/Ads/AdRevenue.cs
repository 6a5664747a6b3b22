using System.Globalization;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;

namespace Zorbix.Ads;

/// <summary>
/// What every ad manager does with a paid event: one log line, and for production units the daily running
/// total in "AdsCache" and the impression event. The managers' own revenue operations all come here, so they
/// share one total and one set of rules. Main thread only.
/// </summary>
public static class AdRevenue
{
    public const string PaidImpressionEvent = "paid_ad_impression_new";
    public const string DailyRevenueEvent = "Daily_Ads_Revenue";
    public const string NetworkName = "Admob";

    /// <summary>The running total is sent once it reaches this many currency units.</summary>
    public const double DailyThreshold = 0.01;

    private const double MicrosPerUnit = 1_000_000.0;

    /// <summary>
    /// A paid-event handler's steps: the log line, then, when <paramref name="report"/> (a Release unit), the daily
    /// total and the impression for <paramref name="adUnitId"/>, in that order.
    /// </summary>
    public static void HandlePaidEvent(GameEngine engine, AdValue adValue, ResponseInfo responseInfo, bool report, string adUnitId)
    {
        engine.Log.Info(PaidEventLine(adValue, responseInfo));
        if (!report) return;
        LogDailyAdsRevenue(engine.Prefs, adValue);
        LogPaidAdsImpression(adValue, adUnitId);
    }

    public static string PaidEventLine(AdValue adValue, ResponseInfo responseInfo) => string.Format(CultureInfo.InvariantCulture,
        "HandleAdPaidEvent received with ad value (in micros):{0}, precision: {1}, currency:{2}from ad network adapter{3}",
        adValue.Value, adValue.Precision, adValue.CurrencyCode, responseInfo?.GetMediationAdapterClassName() ?? "");

    public static void LogPaidAdsImpression(AdValue adValue, string adUnitId) => Analytics.LogEvent(PaidImpressionEvent,
        new Parameter("value", adValue.Value / MicrosPerUnit),
        new Parameter("currency", adValue.CurrencyCode),
        new Parameter("precision", adValue.Precision.ToString()),
        new Parameter("adunitid", adUnitId ?? ""),
        new Parameter("network", NetworkName));

    /// <summary>
    /// Adds the value to the carried total in single precision; once the total reaches the threshold it is sent
    /// and starts again from 0. The total is saved at once either way.
    /// </summary>
    public static void LogDailyAdsRevenue(PreferenceStore prefs, AdValue adValue)
    {
        float total = (float)(prefs.GetFloat(PrefKeys.AdsCache, 0f) + adValue.Value / MicrosPerUnit);
        if (total >= DailyThreshold)
        {
            Analytics.LogEvent(DailyRevenueEvent, new Parameter("value", total), new Parameter("currency", adValue.CurrencyCode));
            total = 0f;
        }
        prefs.SetFloat(PrefKeys.AdsCache, total);
        prefs.Save();
    }
}
