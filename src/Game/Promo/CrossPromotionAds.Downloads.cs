using System.Collections;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Promo;

// The download routines. They run on the manager, so they go on after the scene that opened the panel has gone.
// A catalogue or bundle that cannot be read counts as a failed download: it is logged, and nothing is written.
public sealed partial class CrossPromotionAds
{
    public const string CatalogueWriteFailedLine = "IOException while Json Write: ";
    public const string BundleWriteFailedLine = "IOException while AssetBundle Write: ";
    public const string CatalogueUnusableLine = "Promotion catalogue not usable: ";
    public const string BundleUnusableLine = "Picture bundle not usable: ";
    public const string PicturesLostLine = "The recorded picture bundle file is gone; ";

    /// <summary>Downloads the catalogue, stores it, and fetches pictures when it is newer than the cached ones.</summary>
    public IEnumerator GetJSONFile()
    {
        var request = Engine.Web.Get(androidJSONUrl, catalogueLimits);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning(request.Error);
            ShowGamesIfFilesExistAtPath();
            yield break;
        }
        if (!PromotionCatalogue.TryParse(request.Bytes, out var catalogue, out string problem))
        {
            Log.Warning(CatalogueUnusableLine + problem);
            ShowGamesIfFilesExistAtPath();
            yield break;
        }
        JsonVersion = catalogue.Version;
        var write = files.WriteAsync(files.CataloguePath, request.Bytes);
        yield return new WaitForTask(write);
        if (write.Exception != null)
        {
            Log.Warning(CatalogueWriteFailedLine + write.Exception.InnerException?.Message);
            yield break;
        }
        if (JsonVersion > Prefs.GetInt(PrefKeys.JsonVersionOnDevice, 0))
        {
            // The cached pictures belong to an older catalogue.
            if (!TryDeleteBundleFile()) yield break;
            StartRoutine(GetAssetBundle(JsonVersion));
        }
        else if (files.BundleExists || bundle != null)
        {
            ShowCrossPromoGames();
        }
        else if (PicturesLost)
        {
            Log.Warning(PicturesLostLine + "downloading them again");
            StartRoutine(GetAssetBundle(JsonVersion));
        }
    }

    /// <summary>Downloads the pictures and opens them in memory; a first copy is then stored by <see cref="SaveAssetBundle"/>.</summary>
    public IEnumerator GetAssetBundle(int version)
    {
        var request = Engine.Web.Get(bundleURL, bundleLimits);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning(request.Error);
            ShowGamesIfFilesExistAtPath();
            yield break;
        }
        var decode = Task.Run(() => Decode(request.Bytes));
        yield return new WaitForTask(decode);
        var (decoded, problem) = decode.Result;
        if (decoded == null)
        {
            Log.Warning(BundleUnusableLine + problem);
            ShowGamesIfFilesExistAtPath();
            yield break;
        }
        if (bundle != null) yield break;
        bundle = decoded;
        if (PanelIsOpen) ShowCrossPromoGames();
        StartRoutine(SaveAssetBundle(version));
    }

    /// <summary>Downloads the pictures again and stores them; only then does the device record their version.</summary>
    private IEnumerator SaveAssetBundle(int version)
    {
        var request = Engine.Web.Get(bundleURL, bundleLimits);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning(request.Error);
            yield break;
        }
        byte[] bytes = request.Bytes;
        // What is stored is this second download, so it is checked on its own before it is written.
        var save = Task.Run(async () =>
        {
            var (decoded, problem) = Decode(bytes);
            if (decoded == null) return problem;
            await files.WriteAsync(files.BundlePath, bytes).ConfigureAwait(false);
            return null;
        });
        yield return new WaitForTask(save);
        if (save.Exception != null)
        {
            Log.Warning(BundleWriteFailedLine + save.Exception.InnerException?.Message);
            yield break;
        }
        if (save.Result != null)
        {
            Log.Warning(BundleUnusableLine + save.Result);
            yield break;
        }
        Prefs.SetInt(PrefKeys.JsonVersionOnDevice, version);
    }

    /// <summary>A catalogue is cached but its pictures are not: read its version and fetch them.</summary>
    private IEnumerator DownloadPicturesForCachedCatalogue()
    {
        var read = PromotionFiles.ReadAsync(files.CataloguePath, PromotionLimits.MaxCatalogueBytes);
        yield return new WaitForTask(read);
        if (read.Result.Bytes == null) yield break;
        if (!PromotionCatalogue.TryParse(read.Result.Bytes, out var catalogue, out string problem))
        {
            Log.Warning(CatalogueUnusableLine + problem);
            yield break;
        }
        JsonVersion = catalogue.Version;
        StartRoutine(GetAssetBundle(JsonVersion));
    }

    /// <summary>The device recorded a stored picture bundle, but its file is gone and none is open.</summary>
    private bool PicturesLost => bundle == null && !files.BundleExists && Prefs.HasKey(PrefKeys.JsonVersionOnDevice);

    private bool TryDeleteBundleFile()
    {
        try
        {
            if (files.BundlePath != null) File.Delete(files.BundlePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(CatalogueWriteFailedLine + e.Message);
            return false;
        }
    }

    private static (PictureBundle, string) Decode(byte[] bytes) =>
        PictureBundle.TryRead(bytes, out var decoded, out string problem) ? (decoded, null) : (null, problem);
}
