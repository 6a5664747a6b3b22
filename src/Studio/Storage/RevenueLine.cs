namespace Zorbix.Studio.Storage;

/// <summary>
/// The revenue an analytics event carries: "paid_ad_impression_new" with its "value", "currency" and "adunitid",
/// or "Daily_Ads_Revenue" with its "value" and "currency" (no ad unit: it sums several).
/// </summary>
public sealed record RevenueLine(RevenueKind Kind, double Value, string Currency, string AdUnit)
{
    public const string ImpressionEvent = "paid_ad_impression_new";
    public const string DailyRevenueEvent = "Daily_Ads_Revenue";

    public static RevenueLine Of(AnalyticsEvent e)
    {
        RevenueKind kind;
        if (e.Name == ImpressionEvent) kind = RevenueKind.Impression;
        else if (e.Name == DailyRevenueEvent) kind = RevenueKind.DailyTotal;
        else return null;

        double? value = null;
        string currency = null, adUnit = null;
        foreach (var p in e.Parameters)
        {
            switch (p.Name)
            {
                case "value": value ??= p.Number; break;
                case "currency": currency ??= p.Text; break;
                case "adunitid": adUnit ??= p.Text; break;
            }
        }
        if (value is not { } v || !double.IsFinite(v)) return null;
        return new RevenueLine(kind, v, currency ?? "", kind == RevenueKind.Impression ? adUnit ?? "" : "");
    }
}

public enum RevenueKind { Impression = 1, DailyTotal = 2 }
