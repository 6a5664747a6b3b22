using System.Collections;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Promo;

// The download routines. They run on the manager, so they go on after the scene that opened the panel has gone.
// A catalogue or bundle that cannot be read counts as a failed download: it is logged, and nothing is written. A
// downloaded catalogue that needs new pictures is held in memory (and listed from there) until its pictures have
// decoded and been written; only then is it written too, so the cache never holds a catalogue without its pictures.
public sealed partial class CrossPromotionAds
{
    public const string CatalogueWriteFailedLine = "IOException while Json Write: ";
    public const string BundleWriteFailedLine = "IOException while AssetBundle Write: ";
    public const string CatalogueUnusableLine = "Promotion catalogue not usable: ";
    public const string BundleUnusableLine = "Picture bundle not usable: ";
    public const string PicturesLostLine = "The recorded picture bundle file is gone; ";
    public const string CatalogueChangedLine = "The studio's promotion catalogue changed; fetching its pictures for version ";

    /// <summary>A downloaded catalogue waiting for its pictures, with its bytes as they are to be cached.</summary>
    private PromotionCatalogue heldCatalogue;
    private byte[] heldCatalogueBytes;
    /// <summary>Whether this run has asked the studio for its catalogue yet.</summary>
    private bool catalogueChecked;

    /// <summary>
    /// Downloads the catalogue. When the cached pictures belong to it, it is cached (if it was not) and listed;
    /// when it needs other pictures, it is held until they have come.
    /// </summary>
    public IEnumerator GetJSONFile()
    {
        catalogueChecked = true;
        bool refresh = files.CatalogueExists;
        var request = Engine.Web.Get(androidJSONUrl, catalogueLimits);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning(request.Error);
            if (!refresh) ShowGamesIfFilesExistAtPath();
            yield break;
        }
        if (!PromotionCatalogue.TryParse(request.Bytes, out var catalogue, out string problem))
        {
            Log.Warning(CatalogueUnusableLine + problem);
            if (!refresh) ShowGamesIfFilesExistAtPath();
            yield break;
        }
        JsonVersion = catalogue.Version;
        bool picturesThere = files.BundleExists || bundle != null;
        bool picturesCurrent = picturesThere && JsonVersion <= Prefs.GetInt(PrefKeys.JsonVersionOnDevice, 0);
        if (picturesCurrent)
        {
            if (refresh) yield break;  // the cache is what the studio has
            var write = files.WriteAsync(files.CataloguePath, request.Bytes);
            yield return new WaitForTask(write);
            if (write.Exception != null)
            {
                Log.Warning(CatalogueWriteFailedLine + write.Exception.InnerException?.Message);
                yield break;
            }
            ShowCrossPromoGames();
            yield break;
        }
        if (refresh) Log.Info(CatalogueChangedLine + JsonVersion);
        else if (PicturesLost) Log.Warning(PicturesLostLine + "downloading them again");
        heldCatalogue = catalogue;
        heldCatalogueBytes = request.Bytes;
        StartRoutine(GetAssetBundle(JsonVersion));
    }

    /// <summary>Downloads the pictures and opens them in memory; a first copy is then stored by <see cref="SaveAssetBundle"/>.</summary>
    public IEnumerator GetAssetBundle(int version)
    {
        var request = Engine.Web.Get(bundleURL, bundleLimits);
        yield return request;
        // Checking a cached catalogue, the cached list is already showing: a failure leaves it as it is.
        bool refreshing = heldCatalogue != null && files.CatalogueExists;
        if (!request.Succeeded)
        {
            Log.Warning(request.Error);
            DropHeldCatalogue();
            if (!refreshing) ShowGamesIfFilesExistAtPath();
            yield break;
        }
        var decode = Task.Run(() => Decode(request.Bytes));
        yield return new WaitForTask(decode);
        var (decoded, problem) = decode.Result;
        if (decoded == null)
        {
            Log.Warning(BundleUnusableLine + problem);
            DropHeldCatalogue();
            if (!refreshing) ShowGamesIfFilesExistAtPath();
            yield break;
        }
        // A bundle already open stays; only a newer catalogue's pictures replace it, once they are stored.
        if (bundle != null && heldCatalogue == null) yield break;
        bool replaceOpen = bundle != null;
        if (!replaceOpen)
        {
            bundle = decoded;
            if (PanelIsOpen) ShowCrossPromoGames();
        }
        StartRoutine(SaveAssetBundle(version, replaceOpen));
    }

    /// <summary>
    /// Downloads the pictures again and stores them, then the catalogue held for them; only then does the device
    /// record their version.
    /// </summary>
    /// <param name="replaceOpen">The pictures open belong to the cached catalogue: once stored, these take their place.</param>
    private IEnumerator SaveAssetBundle(int version, bool replaceOpen = false)
    {
        var request = Engine.Web.Get(bundleURL, bundleLimits);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning(request.Error);
            KeepCachedCatalogue();
            yield break;
        }
        byte[] bytes = request.Bytes;
        byte[] catalogueBytes = heldCatalogueBytes;
        // What is stored is this second download, so it is checked on its own before it is written. The pictures go
        // first: a catalogue on disk always has its pictures beside it.
        var save = Task.Run<(PictureBundle, string)>(async () =>
        {
            var (decoded, problem) = Decode(bytes);
            if (decoded == null) return (null, problem);
            await files.WriteAsync(files.BundlePath, bytes).ConfigureAwait(false);
            if (catalogueBytes != null) await files.WriteAsync(files.CataloguePath, catalogueBytes).ConfigureAwait(false);
            return (decoded, null);
        });
        yield return new WaitForTask(save);
        if (save.Exception != null)
        {
            Log.Warning(BundleWriteFailedLine + save.Exception.InnerException?.Message);
            KeepCachedCatalogue();
            yield break;
        }
        var (stored, unusable) = save.Result;
        if (stored == null)
        {
            Log.Warning(BundleUnusableLine + unusable);
            KeepCachedCatalogue();
            yield break;
        }
        Prefs.SetInt(PrefKeys.JsonVersionOnDevice, version);
        if (catalogueBytes == null || !ReferenceEquals(catalogueBytes, heldCatalogueBytes)) yield break;
        DropHeldCatalogue();
        if (!replaceOpen) yield break;
        // The new catalogue and its pictures are the cache now: the list shows them.
        bundle = stored;
        isAllGamesInstalled = false;
        if (PanelIsOpen) ShowCrossPromoGames();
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

    /// <summary>
    /// After a failed store: a newer catalogue is dropped while a cached one is there (its pictures are the ones
    /// open); on a first run the held one stays for this run, listed with the pictures open in memory.
    /// </summary>
    private void KeepCachedCatalogue()
    {
        if (files.CatalogueExists) DropHeldCatalogue();
    }

    private void DropHeldCatalogue()
    {
        heldCatalogue = null;
        heldCatalogueBytes = null;
    }

    private static (PictureBundle, string) Decode(byte[] bytes) =>
        PictureBundle.TryRead(bytes, out var decoded, out string problem) ? (decoded, null) : (null, problem);
}
