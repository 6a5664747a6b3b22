using System.Numerics;
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.Scenes.UiKit;
using Zorbix.Screens;

namespace Zorbix.Scenes.Title;

/// <summary>
/// The launch sequence's object: the manager, the resume-ad manager's object that it activates at the end, and its
/// full-screen loading canvas (the name on a dark ground and, once the launch sequence runs, a "Loading" line with dots
/// and a spinner).
/// </summary>
internal static class LoadingCanvasLayout
{
    public const int SortOrder = 100;
    private const int DotCount = 3;

    /// <summary>Builds the object and returns the "Loading" line, hidden, for the gate to show.</summary>
    public static GameObject Build(World world)
    {
        var root = world.Create("LaunchAds");
        var launchAds = root.AddComponent<LaunchAds>();
        var canvas = UiBuilder.Canvas(world, "LoadingCanvas", SortOrder, root.transform);
        launchAds.LoadingCanvas = canvas.gameObject;
        launchAds.appopenAds = SceneKit.Node(world, nameof(AppOpenAds), root.transform, active: false);
        launchAds.appopenAds.AddComponent<AppOpenAds>();

        UiBuilder.Paint(UiBuilder.Fill(world, "Background", canvas.transform), UiPalette.LoadingBackground, catchesPresses: true);
        Wordmark.Build(world, "Name", canvas.transform, UiAnchors.Centre, new Vector2(0f, 560f));

        var loading = UiBuilder.Rect(world, "LoadingView", canvas.transform, UiAnchors.Centre, new Vector2(0f, 330f), new Vector2(600f, 90f));
        loading.gameObject.SetActive(false);
        UiBuilder.TextBox(world, "Label", loading.transform, UiAnchors.Centre, new Vector2(-50f, 0f), new Vector2(360f, 90f),
            "Loading", 58f, UiPalette.LoadingInk, bold: true);
        var dots = new Graphic[DotCount];
        for (int i = 0; i < DotCount; i++)
        {
            var dot = UiBuilder.Rect(world, "Dot", loading.transform, UiAnchors.Centre, new Vector2(150f + i * 40f, -14f), new Vector2(22f, 22f));
            dots[i] = UiBuilder.Paint(dot, UiPalette.White, 11f);
        }
        loading.gameObject.AddComponent<LoadingDots>().dots = dots;

        var spinner = UiBuilder.Rect(world, "Spinner", loading.transform, UiAnchors.Centre, new Vector2(0f, -190f), new Vector2(120f, 120f));
        UiBuilder.Paint(spinner, UiPalette.LoadingInk).sprite = Sprite.Icon(IconShape.Spinner);
        spinner.gameObject.AddComponent<LoadingRotate>();
        return loading.gameObject;
    }
}
