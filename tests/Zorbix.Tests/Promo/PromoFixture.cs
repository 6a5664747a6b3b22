using Zorbix.App;
using Zorbix.Automation;
using Zorbix.Engine;
using Zorbix.Promo;
using Zorbix.SdkStandIns.Android;
using Zorbix.Shared;
using Zorbix.Tests.Doubles;
using Zorbix.Tests.Support;
using Zorbix.Title;

namespace Zorbix.Tests.Promo;

/// <summary>
/// One run of the game on a data folder of its own: the title scene with the policy accepted, the promotion
/// manager pointed at a server (or at none), and XDG folders of the test's own for the installed check.
/// </summary>
internal sealed class PromoFixture : EngineFixture
{
    public const float Frame = 1f / 60f;
    private const int MaxFrames = 1500;

    public readonly RecordingPlatform Platform;
    public readonly List<(LogLevel Level, string Line)> Lines = new();

    /// <param name="host">The promotion server, or null for a run with no studio.</param>
    public PromoFixture(PromoDevice device, string host, bool networkReachable = true, Action<CrossPromotionAds> configure = null)
        : base(GameSetup.CreateEngine(new EngineOptions
            {
                Platform = new RecordingPlatform(device.DataFolder) { IsReachable = networkReachable }.Services,
                Audio = new RecordingAudioBackend(),
            }, SceneIndex.Title, engine =>
            {
                engine.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
                var promo = CrossPromotionAds.EnsureExists(engine.World);
                promo.promotionHost = () => host;
                promo.activity = new AndroidActivity(new PackageManager(device.Environment, AppIdentity.PackageId));
                configure?.Invoke(promo);
            }), Frame)
    {
        Platform = (RecordingPlatform)Engine.Platform.Urls;
        Engine.Log.Issued += (level, line) => { lock (Lines) Lines.Add((level, line)); };
        SettleFirstAdLoads();
    }

    public CrossPromotionAds Promo => LiveInstance.Of(CrossPromotionAds.instance, Engine);
    /// <summary>The panel, open or not.</summary>
    public ShowCrossPromoGames Panel
    {
        get
        {
            var panels = new List<ShowCrossPromoGames>();
            Engine.World.FindAll(panels, includeInactive: true);
            return panels.Single();
        }
    }
    public GameObject Loading => Panel.PrototypeLoading;
    public ConnectionNote NoConnection => Panel.NoConnection;

    /// <summary>The tiles in the list now, in order.</summary>
    public List<GameObject> Tiles
    {
        get
        {
            var content = Panel.PrototypeContent.transform;
            var tiles = new List<GameObject>();
            for (int i = 0; i < content.childCount; i++)
            {
                var go = content.GetChild(i).gameObject;
                if (!go.IsDestroyed) tiles.Add(go);
            }
            return tiles;
        }
    }

    public List<string> Titles => Tiles.Select(t => t.transform.GetChild(1).gameObject.GetComponent<Text>().text).ToList();

    /// <summary>Lines issued from now on.</summary>
    public int Mark()
    {
        lock (Lines) return Lines.Count;
    }

    public List<(LogLevel Level, string Line)> LinesSince(int mark)
    {
        lock (Lines) return Lines.Skip(mark).ToList();
    }

    public void Tap(string control)
    {
        if (!WaitFor(() => ControlFinder.TryFindTapPoint(Engine, control, out _), sleep: false))
            throw new Xunit.Sdk.XunitException($"{control} never became tappable");
        ControlFinder.TryFindTapPoint(Engine, control, out var at);
        Engine.Input.QueueTap(at);
        Step();
    }

    public void OpenPanel() => Tap(TitleControlNames.MoreGames);

    public void ClosePanel() => Tap(TitleControlNames.CloseMoreGames);

    public void TapTile(GameObject tile)
    {
        Assert.True(Engine.UI.TryFindTapPoint(tile.GetComponent<Button>(), out var at), "the tile cannot be tapped");
        Engine.Input.QueueTap(at);
        Step();
    }

    /// <summary>Steps frames, giving pool threads a moment between them, until the condition holds; false when it never does.</summary>
    public bool WaitFor(Func<bool> condition, bool sleep = true)
    {
        for (int i = 0; i < MaxFrames; i++)
        {
            if (condition()) return true;
            if (sleep) Thread.Sleep(4);
            Step();
        }
        return condition();
    }

    /// <summary>Steps until no promotion routine runs any more (downloads, writes and builds all done).</summary>
    public void Settle()
    {
        Assert.True(WaitFor(() => Engine.Routines.RunningCountOf(Promo) == 0), "the promotion routines never ended");
        Step(2);
    }

    /// <summary>Ends the run the way the game does, so the preference store is flushed.</summary>
    public void Quit() => Engine.Shutdown();
}

/// <summary>A device: a data folder and XDG folders that stay for several runs of the game.</summary>
internal sealed class PromoDevice : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "zorbix-promo-" + Guid.NewGuid().ToString("N"));

    public PromoDevice() => Directory.CreateDirectory(DataFolder);

    public string DataFolder => Path.Combine(Root, "data");
    public string DataHome => Path.Combine(Root, "xdg-home");
    public string DataDir => Path.Combine(Root, "xdg-dir");
    public string CataloguePath => DataFolder + PromotionFiles.CatalogueFile;
    public string BundlePath => DataFolder + PromotionFiles.BundleFile;

    public string Environment(string name) => name switch
    {
        "XDG_DATA_HOME" => DataHome,
        "XDG_DATA_DIRS" => DataDir,
        "HOME" => Root,
        _ => null,
    };

    /// <summary>Installs a game the way the installed check sees it: a desktop entry named after its package id.</summary>
    public void Install(string packageId, bool inDataDirs = false)
    {
        string folder = Path.Combine(inDataDirs ? DataDir : DataHome, "applications");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, packageId + ".desktop"), "[Desktop Entry]\nType=Application\n");
    }

    /// <summary>The cached files' bytes, or null where there is none.</summary>
    public (byte[] Catalogue, byte[] Bundle) Cache() =>
        (File.Exists(CataloguePath) ? File.ReadAllBytes(CataloguePath) : null, File.Exists(BundlePath) ? File.ReadAllBytes(BundlePath) : null);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
