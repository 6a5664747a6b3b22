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
        app.MapGet(CataloguePath, (PromoContent c) => TypedResults.PhysicalFile(c.CataloguePath, "application/json"));
        app.MapGet(BundlePath, (PromoContent c) => TypedResults.PhysicalFile(c.BundlePath, "application/zip"));
        app.MapGet(PicturesPath + "/{file}", Picture);
    }

    public static string PictureUrl(string packageId) => $"{PicturesPath}/{Promo.StudioGame.PictureNameOf(packageId)}.png";

    public static Results<FileContentHttpResult, BadRequest<ErrorResponse>> Picture(string file, PromoContent content)
    {
        string name = file.EndsWith(".png", StringComparison.Ordinal) ? file[..^4] : null;
        if (!Ids.IsPictureName(name)) return Errors.Bad("ask for '<name>.png' with a lower-case name");
        var bytes = content.Current.Picture(name);
        return bytes == null ? Errors.Bad($"no picture named '{name}'") : TypedResults.File(bytes, "image/png");
    }
}
