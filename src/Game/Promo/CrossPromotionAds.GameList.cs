using System.Collections;
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.SdkStandIns.Android;

namespace Zorbix.Promo;

// The panel's list: one button per game that is not installed and has a picture, or, when that leaves none,
// every game with a picture except this one.
public sealed partial class CrossPromotionAds
{
    public const string PrototypeTag = "prototype";
    public const string NoCatalogueLine = "Show Game Error AsssetBundle Not Exist: ";
    public const string GamesCountLine = "games count:  ";
    public const string BundleFileUnreadableLine = "Cached picture bundle cannot be opened: ";
    public const string NotAPackageIdLine = "Skipped a catalogue entry that is no package id: ";
    public const string TooFewWordsLine = "Skipped a package id with fewer than three words: ";

    private readonly List<GameObject> tagged = new();

    /// <summary>Builds the list from the cached catalogue and the pictures; nothing happens once the panel is closed.</summary>
    public void ShowCrossPromoGames()
    {
        if (!PanelIsOpen) return;
        StartRoutine(BuildList());
    }

    /// <summary>Whether an app with that package id can be started on this device.</summary>
    public bool GameInstalled(string bundleID)
    {
        try
        {
            return activity.GetPackageManager().GetLaunchIntentForPackage(bundleID) != null;
        }
        catch (Exception e)
        {
            Log.Warning("exception" + e.Message);
            return false;
        }
    }

    private void OnClick(string pckgName) => LinkOpener.Open(Engine, StoreLinks.MarketPrefix + pckgName);

    private void DestroyAll()
    {
        tagged.Clear();
        Engine.World.FindWithTag(PrototypeTag, tagged);
        foreach (var go in tagged) Destroy(go);
        tagged.Clear();
    }

    private IEnumerator BuildList()
    {
        var held = heldCatalogue;
        if (held == null && !files.CatalogueExists)
        {
            HideLoading();
            DestroyAll();
            Log.Warning(NoCatalogueLine);
            yield break;
        }
        // The files are read off the main thread; the spinner stays until the list is built.
        bool openBundleFile = bundle == null && files.BundleExists;
        var read = Task.Run(() => CachedList.Read(files, held, openBundleFile));
        yield return new WaitForTask(read);
        if (!PanelIsOpen) yield break;
        HideLoading();
        DestroyAll();

        var cache = read.Result;
        if (cache.BundleProblem != null)
        {
            Log.Warning(BundleFileUnreadableLine + cache.BundleProblem);
            // Refused whole, it would be refused on every start: without it the pictures are fetched again.
            if (cache.BundleRefused)
            {
                string refusedPath = files.BundlePath;
                Task.Run(() => AtomicFileWriter.TryDelete(refusedPath));
            }
            yield break;
        }
        bundle ??= cache.Bundle;
        if (cache.Catalogue == null)
        {
            if (cache.CatalogueProblem != null) Log.Warning(CatalogueUnusableLine + cache.CatalogueProblem);
            yield break;
        }
        BuildButtons(cache.Catalogue);
        // Listed from the cache with no way to the studio: the player is told why the list may be old.
        if (!Platform.Network.IsReachable || Host() == null) ShowNoConnection();
    }

    private void BuildButtons(PromotionCatalogue catalogue)
    {
        var games = catalogue.Games;
        Log.Info(GamesCountLine + games.Count);
        var listable = ListableGames(games);
        foreach (var (i, picture) in listable)
        {
            if (GameInstalled(games[i].PackageId)) continue;
            if (bundle == null || !bundle.Contains(picture)) continue;
            BuildButton(games[i], picture);
        }
        if (isAllGamesInstalled) return;

        Log.Info(GamesCountLine + games.Count);
        foreach (var (i, picture) in listable)
        {
            if (games[i].PackageId == ownPackageId) continue;
            if (bundle == null || !bundle.Contains(picture)) continue;
            BuildButton(games[i], picture);
        }
    }

    /// <summary>The entries whose package id can go into an address and names a picture, each with its picture name.</summary>
    private List<(int Index, string Picture)> ListableGames(IReadOnlyList<PromotedGame> games)
    {
        var listable = new List<(int, string)>(games.Count);
        for (int i = 0; i < games.Count; i++)
        {
            string id = games[i].PackageId;
            if (!PackageIds.IsValid(id))
            {
                Log.Warning(NotAPackageIdLine + Shown(id));
                continue;
            }
            string picture = PictureNames.Of(id);
            if (picture == null)
            {
                Log.Warning(TooFewWordsLine + id);
                continue;
            }
            listable.Add((i, picture));
        }
        return listable;
    }

    private void BuildButton(PromotedGame game, string picture)
    {
        isAllGamesInstalled = true;
        var copy = Instantiate(PrototypeButton);
        copy.transform.GetChild(0).gameObject.GetComponent<Image>().sprite = bundle.LoadAsset(picture);
        copy.transform.GetChild(1).gameObject.GetComponent<Text>().text = game.Title;
        copy.transform.SetParent(PrototypeContent.transform, false);
        copy.transform.LocalScale = Vector3.One;
        string id = game.PackageId;
        copy.GetComponent<Button>().onClick.AddListener(() => OnClick(id));
    }

    private void HideLoading()
    {
        if (PrototypeLoading != null) PrototypeLoading.SetActive(false);
    }

    private static string Shown(string id) => id == null ? "(none)" : id.Length <= 80 ? id : id[..80] + "…";
}
