using Zorbix.Studio.Json;
using Zorbix.Studio.Promo;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Ads;

/// <summary>
/// Decides fill or no fill for one request. Test units always fill, with creatives marked as test ads; other
/// units fill at their fill rate; units the studio does not know never fill.
/// </summary>
public sealed class AdFiller(IStudioStore store, PromoContent content, TimeProvider time, Func<double> random)
{
    public const string HouseAdapter = "Zorbix.Studio.Mediation.StudioHouseAdapter";
    public const string TestAdapter = "Zorbix.Studio.Mediation.StudioTestAdapter";
    public const string Precision = "Estimated";

    /// <param name="app">The package id of the app asking, when it names itself; its own game is never the creative.</param>
    public async Task<AdFillResponse> FillAsync(AdFormat format, string adUnit, string device, string app, CancellationToken ct)
    {
        string formatName = AdFormatNames.Name(format);
        var unit = await store.GetAdUnitAsync(adUnit, ct);
        if (unit == null) return NoFill("unknown ad unit", formatName, adUnit);
        if (unit.Format != format) return NoFill($"this ad unit serves {AdFormatNames.Name(unit.Format)} ads", formatName, adUnit);
        if (!unit.IsTestUnit && !(random() < unit.FillRate)) return NoFill("no fill", formatName, adUnit);
        if (!content.Current.TryPick(app, random(), out var game)) return NoFill("no creatives", formatName, adUnit);

        long micros = ValueMicros(unit, format);
        var fill = new AdFillRecord(Http.RandomIds.NewFillId(), adUnit, format, device, game.PackageId, micros, unit.Currency,
            unit.IsTestUnit, time.GetUtcNow());
        await store.RecordFillAsync(fill, ct);

        string title = unit.IsTestUnit ? "Test Ad: " + game.Title : game.Title;
        return new AdFillResponse(true, null, fill.FillId, formatName, adUnit, unit.IsTestUnit,
            new AdCreative(title, game.PackageId, PromoEndpoints.PictureUrl(game.PackageId), unit.IsTestUnit),
            unit.LatencyMs, new AdPaidValue(micros, Precision, unit.Currency), unit.IsTestUnit ? TestAdapter : HouseAdapter);
    }

    /// <summary>One impression's share of the eCPM (currency units per thousand), in micros.</summary>
    public static long ValueMicros(AdUnitSettings unit, AdFormat format)
    {
        double ecpm = format switch
        {
            AdFormat.Interstitial => unit.EcpmInterstitial,
            AdFormat.AppOpen => unit.EcpmAppOpen,
            _ => unit.EcpmRewarded,
        };
        return (long)Math.Round(ecpm * 1000.0);
    }

    private static AdFillResponse NoFill(string reason, string format, string adUnit) =>
        new(false, reason, null, format, adUnit, false, null, 0, null, null);
}
