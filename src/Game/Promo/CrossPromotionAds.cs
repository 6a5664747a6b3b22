using Zorbix.Engine;
using Zorbix.SdkStandIns.Android;
using Zorbix.Shared;

namespace Zorbix.Promo;

/// <summary>
/// The manager behind the panel of the studio's other games: it downloads the catalogue and the picture bundle
/// from the studio's server, keeps both in the data folder, remembers which catalogue version the cached
/// pictures belong to, and builds the panel's list once both are there. It does nothing until a panel asks
/// (<see cref="Show"/>). The first copy to wake lives for the whole run; a later copy stays with its scene, unused.
/// Waking also switches the engine's log output off for the whole app.
/// </summary>
public sealed partial class CrossPromotionAds : Component
{
    public const string CataloguePath = "/games/android/crosspromotion/newcrosspromotion/gamespromotion.JSON";
    public const string BundlePath = "/games/android/crosspromotion/newcrosspromotion/crosspromotionbundle.assetpak";

    public static CrossPromotionAds instance;

    /// <summary>The studio's web server (scheme and host, no trailing "/"); null while there is none to reach.
    /// By default the studio's promotion host as the app set it.</summary>
    public Func<string> promotionHost;
    /// <summary>This app's own package id: never listed in the second pass.</summary>
    public string ownPackageId = AppIdentity.PackageId;
    /// <summary>Asked whether a game is installed.</summary>
    public AndroidActivity activity = new(new PackageManager(runningPackage: AppIdentity.PackageId));
    public WebLimits catalogueLimits = PromotionLimits.Catalogue;
    public WebLimits bundleLimits = PromotionLimits.Bundle;

    public string jsonPath;
    public string bundlePath;
    /// <summary>The pictures open in memory; once set, never released or replaced.</summary>
    public PictureBundle bundle;
    /// <summary>The "Version" of the catalogue last read by <see cref="Show"/> or last downloaded.</summary>
    public int JsonVersion;

    public GameObject PanelGameObjectRef;
    public GameObject PrototypeButton;
    public GameObject PrototypeContent;
    public GameObject PrototypeLoading;
    /// <summary>Despite the name: true once at least one button has been built since the panel last opened.</summary>
    public bool isAllGamesInstalled;

    private PromotionFiles files;

    public string androidJSONUrl => Host() + CataloguePath;
    public string bundleURL => Host() + BundlePath;

    private string Host() => promotionHost != null ? promotionHost() : StudioAddresses.Of(Engine).PromotionHost;

    public PromotionFiles Files => files;

    /// <summary>The live manager of <paramref name="world"/>, created (to outlive scene loads) when there is none yet.</summary>
    public static CrossPromotionAds EnsureExists(World world)
    {
        if (LiveInstance.Of(instance, world.Engine) is { } live) return live;
        // Set before the object wakes: inside a scene build the wake waits for the whole batch.
        instance = world.Create(nameof(CrossPromotionAds)).AddComponent<CrossPromotionAds>();
        return instance;
    }

    protected override void OnWake()
    {
        files = new PromotionFiles(Engine.DataFolder);
        jsonPath = files.CataloguePath;
        bundlePath = files.BundlePath;
        if (instance == this || LiveInstance.Of(instance, Engine) == null)
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
        RunSwitches.SwitchLogOff(Engine);
    }

    /// <summary>Called by the panel each time it opens: fetches what is missing, or builds the list from the cache.</summary>
    public void Show(GameObject RefObj, GameObject RefButton, GameObject RefContent, GameObject RefLoading)
    {
        PrototypeContent = RefContent;
        PrototypeLoading = RefLoading;
        PrototypeButton = RefButton;
        PanelGameObjectRef = RefObj;
        isAllGamesInstalled = false;

        if (!Platform.Network.IsReachable)
        {
            ShowGamesIfFilesExistAtPath();
            return;
        }
        if (!files.CatalogueExists)
        {
            StartRoutine(GetJSONFile());
            return;
        }
        if (files.BundleExists || bundle != null)
        {
            ShowCrossPromoGames();
            return;
        }
        StartRoutine(DownloadPicturesForCachedCatalogue());
    }

    /// <summary>Shows what the cache allows when there is no network or a download failed.</summary>
    private void ShowGamesIfFilesExistAtPath()
    {
        if (!PanelIsOpen) return;
        if (!files.CatalogueExists)
        {
            if (PrototypeLoading != null) PrototypeLoading.SetActive(true);
            return;
        }
        if (bundle != null || files.BundleExists) ShowCrossPromoGames();
        else if (PicturesLost)
        {
            // Nothing to show until the pictures can be fetched again: no spinner that nothing takes away.
            Log.Warning(PicturesLostLine + "nothing to show without them");
            HideLoading();
        }
    }

    private bool PanelIsOpen => PanelGameObjectRef != null && PanelGameObjectRef.activeInHierarchy;
}
