using System.Collections;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Android;
using Zorbix.Shared;

namespace Zorbix.Promo;

/// <summary>
/// The manager behind the panel of the studio's other games: it downloads the catalogue and the picture bundle
/// from the studio's server, keeps both in the data folder, remembers which catalogue version the cached
/// pictures belong to, and builds the panel's list once both are there. A catalogue and its pictures become the
/// cache together, once the pictures have been checked to decode, or not at all; the cached catalogue's version is
/// checked against the studio's once a run. It does nothing until a panel asks (<see cref="Show"/>). The first
/// copy to wake lives for the whole run; a later copy stays with its scene, unused. Waking also switches the
/// engine's log output off for the whole app.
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
    /// <summary>The panel's "No connection" note; set by the panel before it calls <see cref="Show"/>.</summary>
    public ConnectionNote PrototypeNoConnection;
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
        if (PrototypeNoConnection != null) PrototypeNoConnection.Hide();

        if (!Platform.Network.IsReachable)
        {
            ShowGamesIfFilesExistAtPath();
            return;
        }
        if (!files.CatalogueExists && heldCatalogue == null)
        {
            StartRoutine(GetJSONFile());
            return;
        }
        if (files.BundleExists || bundle != null)
        {
            ShowCrossPromoGames();
            // Once a run, the studio is asked whether its catalogue is still the cached one.
            if (!catalogueChecked && Host() != null) StartRoutine(GetJSONFile());
            return;
        }
        StartRoutine(DownloadPicturesForCachedCatalogue());
    }

    /// <summary>
    /// Shows what the cache allows when there is no network or a download failed, and says there is no connection.
    /// Offline with nothing to list, the spinner first shows for as long as a download would wait to connect.
    /// </summary>
    private void ShowGamesIfFilesExistAtPath()
    {
        if (!PanelIsOpen) return;
        bool picturesThere = bundle != null || files.BundleExists;
        if ((files.CatalogueExists || heldCatalogue != null) && picturesThere)
        {
            ShowCrossPromoGames();
            return;
        }
        if (PicturesLost && files.CatalogueExists)
        {
            // Nothing to show until the pictures can be fetched again.
            Log.Warning(PicturesLostLine + "nothing to show without them");
            HideLoading();
            ShowNoConnection();
            return;
        }
        if (PrototypeLoading != null) PrototypeLoading.SetActive(true);
        if (Platform.Network.IsReachable) NothingToList();
        else StartRoutine(NothingToListAfterConnectWait());
    }

    private IEnumerator NothingToListAfterConnectWait()
    {
        yield return new WaitRealSeconds((float)catalogueLimits.ConnectTimeout.TotalSeconds);
        if (PanelIsOpen && !HasTiles) NothingToList();
    }

    private void NothingToList()
    {
        HideLoading();
        ShowNoConnection();
    }

    /// <summary>The note in the grid's middle when no tile is listed, else under the list.</summary>
    private void ShowNoConnection()
    {
        if (PrototypeNoConnection == null) return;
        if (HasTiles) PrototypeNoConnection.ShowUnderList();
        else PrototypeNoConnection.ShowAlone();
    }

    private bool HasTiles
    {
        get
        {
            if (PrototypeContent == null) return false;
            var content = PrototypeContent.transform;
            for (int i = 0; i < content.childCount; i++)
                if (!content.GetChild(i).gameObject.IsDestroyed) return true;
            return false;
        }
    }

    private bool PanelIsOpen => PanelGameObjectRef != null && PanelGameObjectRef.activeInHierarchy;
}
