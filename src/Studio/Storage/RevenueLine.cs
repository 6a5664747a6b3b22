namespace Zorbix.Studio.Storage;

/// <summary>
/// The revenue an analytics event carries: "paid_ad_impression_new" with its "value", "currency" and "adunitid",
/// or "Daily_Ads_Revenue" with its "value" and "currency" (no ad unit: it sums several). Stores keep the value
/// as whole micros, so sums are exact.
/// </summary>
public sealed record RevenueLine(RevenueKind Kind, double Value, long Micros, string Currency, string AdUnit)
{
    public const string ImpressionEvent = "paid_ad_impression_new";
    public const string DailyRevenueEvent = "Daily_Ads_Revenue";

    /// <summary>The most one stored revenue event may hold, in currency units; the ingestion ceiling can be at most this.</summary>
    public const double MaxStoredValue = 1_000_000;
    public const long MicrosPerUnit = 1_000_000;
    public const long MaxStoredMicros = (long)(MaxStoredValue * MicrosPerUnit);

    public static bool IsRevenueEvent(string name) => name is ImpressionEvent or DailyRevenueEvent;

    /// <summary>The event's revenue, or null when it is not a revenue event or its value is missing or cannot be stored.</summary>
    public static RevenueLine Of(AnalyticsEvent e)
    {
        RevenueKind kind;
        if (e.Name == ImpressionEvent) kind = RevenueKind.Impression;
        else if (e.Name == DailyRevenueEvent) kind = RevenueKind.DailyTotal;
        else return null;

        string currency = null, adUnit = null;
        // By index: a list's enumerator would be made for every event.
        var parameters = e.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            switch (p.Name)
            {
                case "currency": currency ??= p.Text; break;
                case "adunitid": adUnit ??= p.Text; break;
            }
        }
        if (ValueOf(e) is not { } v || !IsStorable(v)) return null;
        return new RevenueLine(kind, v, ToMicros(v), currency ?? "", kind == RevenueKind.Impression ? adUnit ?? "" : "");
    }

    /// <summary>The first "value" parameter's number, as the revenue reads it.</summary>
    public static double? ValueOf(AnalyticsEvent e)
    {
        var parameters = e.Parameters;
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == "value") return parameters[i].Number;
        return null;
    }

    public static bool IsStorable(double value) => double.IsFinite(value) && value >= 0 && value <= MaxStoredValue;

    public static long ToMicros(double value) => (long)Math.Round(value * MicrosPerUnit, MidpointRounding.AwayFromZero);

    /// <summary>Currency units from a sum kept as whole units plus micros, exactly.</summary>
    public static decimal Units(long wholeUnits, long micros) => wholeUnits + (decimal)micros / MicrosPerUnit;
}

public enum RevenueKind { Impression = 1, DailyTotal = 2 }
