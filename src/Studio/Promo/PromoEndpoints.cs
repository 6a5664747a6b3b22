/*
 * Answers the game's requests for the catalogue and bundle, and ad creatives' requests for single
 * pictures. The first two are sent from disk by path, while a picture comes from the reading that
 * PromoContent.Current holds in memory. PictureUrl builds the links that Picture takes apart, so
 * both must keep the same name-plus-.png form.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Promo;

/// <summary>The catalogue and bundle at the paths the game asks for, and single pictures for ad creatives.</summary>
public static class PromoEndpoints
{
    public const string CataloguePath = "/games/android/crosspromotion/newcrosspromotion/gamespromotion.JSON";
    public const string BundlePath = "/games/android/crosspromotion/newcrosspromotion/crosspromotionbundle.assetpak";
    public const string PicturesPath = "/promo/pictures";

    public static void Map(WebApplication app)
    {
        app.MapMethods(CataloguePath, GetOrHead, (PromoContent c) => TypedResults.PhysicalFile(c.CataloguePath, "application/json"));
        app.MapMethods(BundlePath, GetOrHead, (PromoContent c) => TypedResults.PhysicalFile(c.BundlePath, "application/zip"));
        app.MapMethods(PicturesPath + "/{file}", GetOrHead, Picture);
    }

    /// <summary>
    /// HEAD is named because MapMethods answers just the listed methods.
    /// </summary>
    private static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];

    public static string PictureUrl(string packageId) => $"{PicturesPath}/{Promo.StudioGame.PictureNameOf(packageId)}.png";

    public static Results<FileContentHttpResult, ProblemHttpResult> Picture(string file, PromoContent content)
    {
        string name = file.EndsWith(".png", StringComparison.Ordinal) ? file[..^4] : null;
        // A malformed name skips the content lookup and ends as not found, like an absent picture.
        var bytes = Ids.IsPictureName(name) ? content.Current.Picture(name) : null;
        return bytes == null ? Errors.NotFound("no such picture; pictures are '<name>.png' with a lower-case name") : TypedResults.File(bytes, "image/png");
    }
}
