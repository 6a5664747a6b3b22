/*
 * Handles ad requests from devices and the studio's edits to ad units. The handlers that take a
 * body read it under a size limit, check its fields in order and answer with the first problem, so
 * the store is reached only when the checks have passed. Fill leaves the decision to AdFiller and
 * then counts the outcome; the fill id in its answer is what the device sends to Impression
 * afterwards. ListUnits and SaveUnit use the same body shape, so a listed unit can be changed and
 * sent back.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Http;
using Zorbix.Studio.Metrics;
using Zorbix.Studio.Json;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Ads;

/// <summary>Ad fill and impressions for devices; the units' fill settings for the studio.</summary>
public static class AdsEndpoints
{
    /// <summary>
    /// The eCPM is per thousand impressions, so this cap is worth 1 currency unit, or 1,000,000
    /// micros, per impression in AdFiller.ValueMicros.
    /// </summary>
    public const double MaxEcpm = 1000;
    public const int MaxLatencyMs = 60_000;
    private const int MaxRequestBytes = 2048;

    public static void MapPlayer(RouteGroupBuilder group)
    {
        group.MapPost("/fill", Fill).WithMetadata(Hosting.LimitedAs.AdFill);
        group.MapPost("/impression", Impression);
    }

    public static void MapAdmin(RouteGroupBuilder admin)
    {
        admin.MapGet("/ads/units", ListUnits);
        admin.MapPut("/ads/units", SaveUnit);
    }

    /// <summary>
    /// A well-formed request that gets no ad is still answered 200, with Fill false and a reason; a
    /// problem result means that the request itself was malformed.
    /// </summary>
    public static async Task<Results<Ok<AdFillResponse>, ProblemHttpResult>> Fill(
        HttpRequest request, AdFiller filler, StudioMetrics metrics, AdUnitTally tally, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<AdFillRequest>(request, MaxRequestBytes, ct);
        if (!body.Ok) return body.Problem;
        var b = body.Value;
        if (!AdFormatNames.TryParse(b.Format, out var format)) return Errors.Bad(FormatError);
        if (!Ids.IsAdUnit(b.AdUnit)) return Errors.Bad("'adUnit' must be 1 to 100 letters, digits or ._:/~-");
        if (!Ids.IsDevice(b.Device)) return Errors.Bad("'device' must be 1 to 64 letters, digits or ._:-");
        if (b.App != null && !Ids.IsPackageId(b.App)) return Errors.Bad("'app' must be a package id such as com.example.game");
        var fill = await filler.FillAsync(format, b.AdUnit, b.Device, b.App, ct);
        // Counting comes after FillAsync, so a request whose store call throws is in neither
        // figure. Unfilled requests count too, whatever the reason: 4 requests with 1 fill are
        // tallied as 4 and 1.
        metrics.Fill(format, fill.Fill);
        tally.Request(b.AdUnit, fill.Fill);
        return TypedResults.Ok(fill);
    }

    public static async Task<Results<Ok<AdImpressionResponse>, ProblemHttpResult>> Impression(
        HttpRequest request, IStudioStore store, TimeProvider time, StudioMetrics metrics, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<AdImpressionRequest>(request, MaxRequestBytes, ct);
        if (!body.Ok) return body.Problem;
        if (!Ids.IsFillId(body.Value.FillId)) return Errors.Bad("'fillId' must be the id of a fill");
        if (!Ids.IsDevice(body.Value.Device)) return Errors.Bad("'device' must be 1 to 64 letters, digits or ._:-");
        // Shown again (a retry after a lost answer), a fill keeps its first impression and gets the same answer.
        var impression = await store.RecordImpressionAsync(body.Value.FillId, time.GetUtcNow(), ct);
        if (impression == null) return Errors.NotFound("no fill with that id");
        // FirstTime keeps a repeated report out of the metric, although the device gets the same
        // answer as before.
        if (impression.FirstTime) metrics.Impression(impression.Format);
        return TypedResults.Ok(new AdImpressionResponse(true));
    }

    public static async Task<Ok<AdUnitsResponse>> ListUnits(IStudioStore store, CancellationToken ct) =>
        TypedResults.Ok(new AdUnitsResponse((await store.ListAdUnitsAsync(ct)).Select(ToBody).ToList()));

    public static async Task<Results<Ok<AdUnitBody>, ProblemHttpResult>> SaveUnit(HttpRequest request, IStudioStore store, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<AdUnitBody>(request, MaxRequestBytes, ct);
        if (!body.Ok) return body.Problem;
        var b = body.Value;
        if (!Ids.IsAdUnit(b.AdUnit)) return Errors.Bad("'adUnit' must be 1 to 100 letters, digits or ._:/~-");
        if (!AdFormatNames.TryParse(b.Format, out var format)) return Errors.Bad(FormatError);
        // The range is tested positively and then negated so that NaN is refused: it fails both
        // comparisons, whereas a test for "below 0 or above 1" would let it through.
        if (!(b.FillRate is >= 0 and <= 1)) return Errors.Bad("'fillRate' must be from 0 to 1");
        if (b.LatencyMs is < 0 or > MaxLatencyMs) return Errors.Bad($"'latencyMs' must be from 0 to {MaxLatencyMs}");
        // The null test must come first, since the others read the members of Ecpm. All three
        // values are required to be in range, although AdFiller uses only the one for the unit's
        // format.
        if (b.Ecpm == null || !Ecpm(b.Ecpm.Interstitial) || !Ecpm(b.Ecpm.AppOpen) || !Ecpm(b.Ecpm.Rewarded))
            return Errors.Bad($"'ecpm' needs 'interstitial', 'appOpen' and 'rewarded', each from 0 to {MaxEcpm}");
        if (!Ids.IsCurrency(b.Currency)) return Errors.Bad("'currency' must be a three-letter code such as USD");
        var settings = new AdUnitSettings(b.AdUnit, format, b.Test, b.FillRate, b.LatencyMs, b.Ecpm.Interstitial, b.Ecpm.AppOpen, b.Ecpm.Rewarded, b.Currency);
        await store.SaveAdUnitAsync(settings, ct);
        // The answer is built from the saved settings, not from the request, so the format comes
        // back in the spelling AdFormatNames gives it.
        return TypedResults.Ok(ToBody(settings));
    }

    private const string FormatError = "'format' must be \"interstitial\", \"app-open\" or \"rewarded\"";

    /// <summary>
    /// Both ends are allowed, and NaN fails because no comparison with it is true.
    /// </summary>
    private static bool Ecpm(double v) => v is >= 0 and <= MaxEcpm;

    private static AdUnitBody ToBody(AdUnitSettings u) => new()
    {
        AdUnit = u.AdUnit,
        Format = AdFormatNames.Name(u.Format),
        Test = u.IsTestUnit,
        FillRate = u.FillRate,
        LatencyMs = u.LatencyMs,
        Ecpm = new AdUnitEcpm { Interstitial = u.EcpmInterstitial, AppOpen = u.EcpmAppOpen, Rewarded = u.EcpmRewarded },
        Currency = u.Currency,
    };
}
