using System.Globalization;
using System.Text;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Analytics;

/// <summary>
/// The revenue summary as CSV (RFC 4180, CRLF lines): a header, the rows, then one "total" line per currency.
/// Ad units and currencies come from players' events, so a field a spreadsheet would read as a formula is
/// written with a leading apostrophe.
/// </summary>
public static class RevenueCsv
{
    public const string Header = "day,adUnit,currency,impressionCount,impressionValue,dailyRevenueCount,dailyRevenueValue";
    public const string TotalDay = "total";

    public static string Write(IReadOnlyList<RevenueRow> rows, IReadOnlyList<RevenueTotal> totals)
    {
        var csv = new StringBuilder(Header).Append("\r\n");
        foreach (var r in rows) Line(csv, r.Day, r.AdUnit, r.Currency, r.ImpressionCount, r.ImpressionValue, r.DailyRevenueCount, r.DailyRevenueValue);
        foreach (var t in totals) Line(csv, TotalDay, "", t.Currency, t.ImpressionCount, t.ImpressionValue, t.DailyRevenueCount, t.DailyRevenueValue);
        return csv.ToString();
    }

    private static void Line(StringBuilder csv, string day, string unit, string currency, long impressions, decimal impressionValue,
        long dailies, decimal dailyValue)
    {
        csv.Append(day).Append(',').Append(Field(unit)).Append(',').Append(Field(currency)).Append(',')
            .Append(impressions.ToString(CultureInfo.InvariantCulture)).Append(',').Append(Amount(impressionValue)).Append(',')
            .Append(dailies.ToString(CultureInfo.InvariantCulture)).Append(',').Append(Amount(dailyValue)).Append("\r\n");
    }

    private static string Amount(decimal value) => value.ToString("0.######", CultureInfo.InvariantCulture);

    internal static string Field(string text)
    {
        if (text.Length > 0 && text[0] is '=' or '+' or '-' or '@' or '\t' or '\r') text = "'" + text;
        return text.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;
    }
}
