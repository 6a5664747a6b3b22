/*
 * Turns the query string into a RevenueFilter, reads the matching summary rows from the store and
 * adds a total per currency. ReadFilter checks everything before the store is asked, and returns
 * an error text or null. Rows are converted and totalled before the format is chosen, so JSON and
 * CSV hold the same figures, but only JSON repeats the filter.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Analytics;

/// <summary>
/// The revenue summary for the studio: rows by UTC day, ad unit and currency, filtered by a day range, one unit
/// and one currency, with a total per currency; JSON, or CSV for "Accept: text/csv" (or format=csv).
/// </summary>
public static class RevenueEndpoint
{
    public const string CsvMediaType = "text/csv";
    /// <summary>
    /// Shares the limit on event text, so a unit name as long as an event parameter may hold can
    /// still be asked for.
    /// </summary>
    private const int MaxFilterTextLength = AnalyticsEndpoints.MaxTextLength;

    public static async Task<Results<Ok<RevenueSummaryResponse>, ProblemHttpResult, ContentHttpResult>> Revenue(
        HttpRequest request, IStudioStore store, CancellationToken ct)
    {
        if (ReadFilter(request.Query, out var filter, out var echo) is { } wrong) return Errors.Bad(wrong);
        var rows = (await store.GetRevenueSummaryAsync(filter, ct)).Select(ToRow).ToList();
        var totals = Totals(rows);
        if (WantsCsv(request)) return TypedResults.Text(RevenueCsv.Write(rows, totals), CsvMediaType + "; charset=utf-8");
        return TypedResults.Ok(new RevenueSummaryResponse(echo, rows, totals));
    }

    /// <summary>Null when the query's filters make sense, else what is wrong. "unit=" (empty) asks for the daily totals, which have no unit.</summary>
    internal static string ReadFilter(IQueryCollection query, out RevenueFilter filter, out RevenueFilterBody echo)
    {
        filter = null;
        echo = null;
        // The || stops at the first failure, so wrong keeps that parameter's message; when both
        // days are bad, only 'from' is reported.
        if (!Day(query, "from", out var from, out string wrong) || !Day(query, "to", out var to, out wrong)) return wrong;
        // The order matters only when both days are given; equal days pass.
        if (from is { } f && to is { } t && f > t) return "'from' must not be after 'to'";
        if (!Text(query, "unit", out string unit, out wrong) || !Text(query, "currency", out string currency, out wrong)) return wrong;
        filter = new RevenueFilter(from, to, unit, currency);
        // The days are repeated as the text that was sent, which has already parsed as yyyy-MM-dd,
        // and are null when not given.
        echo = new RevenueFilterBody(query["from"].FirstOrDefault(), query["to"].FirstOrDefault(), unit, currency);
        return null;
    }

    private static bool Day(IQueryCollection query, string name, out DateOnly? day, out string wrong)
    {
        day = null;
        wrong = null;
        // An absent parameter leaves day null, meaning no limit on that side. One given empty or
        // twice is an error instead.
        if (!query.TryGetValue(name, out var values)) return true;
        if (values.Count == 1 && DateOnly.TryParseExact(values[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
        {
            day = d;
            return true;
        }
        wrong = $"'{name}' must be one UTC day as yyyy-MM-dd";
        return false;
    }

    private static bool Text(IQueryCollection query, string name, out string text, out string wrong)
    {
        text = null;
        wrong = null;
        if (!query.TryGetValue(name, out var values)) return true;
        // An empty value passes and stays an empty string, distinct from the null that an absent
        // parameter leaves, because the two ask for different rows.
        if (values.Count == 1 && values[0] is { Length: <= MaxFilterTextLength } v && !FreeText.HasNul(v))
        {
            text = v;
            return true;
        }
        wrong = $"'{name}' must be given once, at most {MaxFilterTextLength} characters";
        return false;
    }

    private static bool WantsCsv(HttpRequest request)
    {
        // The query parameter wins over the Accept header. The comparison is case-sensitive, so
        // format=CSV falls through to the header.
        if (request.Query["format"] == "csv") return true;
        return MediaTypeHeaderValue.TryParseList(request.Headers.Accept, out var accepted)
            && accepted.Any(a => a.MediaType.Equals(CsvMediaType, StringComparison.OrdinalIgnoreCase) && a.Quality is not 0);
    }

    /// <summary>
    /// The invariant culture keeps the day in the same form that 'from' and 'to' accept, whatever
    /// the server's locale.
    /// </summary>
    private static RevenueRow ToRow(RevenueSummaryRow r) => new(
        r.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), r.AdUnit, r.Currency,
        r.ImpressionCount, r.ImpressionValue, r.DailyRevenueCount, r.DailyRevenueValue);

    /// <summary>One total per currency, in currency order; amounts in different currencies are never added together.</summary>
    internal static List<RevenueTotal> Totals(IEnumerable<RevenueRow> rows) => rows
        .GroupBy(r => r.Currency, StringComparer.Ordinal)
        .OrderBy(g => g.Key, StringComparer.Ordinal)
        .Select(g => new RevenueTotal(g.Key, g.Sum(r => r.ImpressionCount), g.Sum(r => r.ImpressionValue),
            g.Sum(r => r.DailyRevenueCount), g.Sum(r => r.DailyRevenueValue)))
        .ToList();
}
