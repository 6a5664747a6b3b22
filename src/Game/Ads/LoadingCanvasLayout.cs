using System.Numerics;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Title;
using Zorbix.UiKit;

namespace Zorbix.Ads;

/// <summary>
/// The launch sequence's object: the manager, the resume-ad manager's object that it activates at the end (with
/// the resume ad's loading canvas), and the launch loading canvas (the studio's splash and, once the launch
/// sequence runs, a "Loading" line with dots beneath its spinner). Both managers ask the studio for the game's own ad
/// units, or the ad network's test units when the run was started with --test-ads.
/// </summary>
internal static class LoadingCanvasLayout
{
    public const int SortOrder = 100;
    /// <summary>Over every screen of the game, under the full-screen ads.</summary>
    public const int ResumeCanvasSortOrder = 5_000;
    public const string LaunchInterstitialUnit = "cairnworks/zorbix/launch-interstitial";
    public const string AppOpenUnit = "cairnworks/zorbix/app-open";
    private const int DotCount = 3;

    /// <summary>Builds the object and returns the "Loading" line, hidden, for the gate to show.</summary>
    public static GameObject Build(World world)
    {
        bool testAds = RunSwitches.Of(world.Engine).TestAds;
        var root = world.Create("LaunchAds");
        var launchAds = root.AddComponent<LaunchAds>();
        launchAds.AndroidInterstitialAdUnitId = LaunchInterstitialUnit;
        launchAds.AndroidAppOpenAdUnitId = AppOpenUnit;
        launchAds.adShowType = testAds ? LaunchAds.AdShowType.Testing : LaunchAds.AdShowType.Release;
        launchAds.gameOrientation = LaunchAds.GameOrientation.Portrait;
        // The studio's splash, as the startup screen wears it, so the change from one to the other does not show.
        var canvas = StudioSplashLayout.Build(world, "LoadingCanvas", SortOrder, root.transform);
        launchAds.LoadingCanvas = canvas;
        launchAds.appopenAds = SceneKit.Node(world, nameof(AppOpenAds), root.transform, active: false);
        var resume = launchAds.appopenAds.AddComponent<AppOpenAds>();
        resume.AndroidAppOpenAdUnitId = AppOpenUnit;
        resume.adShowType = testAds ? AppOpenAds.AdShowType.Testing : AppOpenAds.AdShowType.Release;
        resume.loadingCanvas = StudioSplashLayout.Build(world, "ResumeLoadingCanvas", ResumeCanvasSortOrder, launchAds.appopenAds.transform);
        resume.loadingCanvas.SetActive(false);

        var loading = UiBuilder.Rect(world, "LoadingView", canvas.transform, UiAnchors.Centre, new Vector2(0f, -450f), new Vector2(600f, 90f));
        loading.gameObject.SetActive(false);
        UiBuilder.TextBox(world, "Label", loading.transform, UiAnchors.Centre, new Vector2(-50f, 0f), new Vector2(360f, 90f),
            "Loading", 58f, UiPalette.LoadingInk, bold: true);
        var dots = new Graphic[DotCount];
        for (int i = 0; i < DotCount; i++)
        {
            var dot = UiBuilder.Rect(world, "Dot", loading.transform, UiAnchors.Centre, new Vector2(100f + i * 40f, -14f), new Vector2(22f, 22f));
            dots[i] = UiBuilder.Paint(dot, UiPalette.White, 11f);
        }
        loading.gameObject.AddComponent<LoadingDots>().dots = dots;
        return loading.gameObject;
    }
}
