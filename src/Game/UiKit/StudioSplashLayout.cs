using System.Numerics;
using Zorbix.Engine;
using Zorbix.Motion;

namespace Zorbix.UiKit;

/// <summary>
/// The studio's splash: the Cairnworks mark (a small cairn of three stones over the studio's name) on a calm
/// ground, with a spinner turning steadily beneath. The startup loading screen and the resume ad's loading canvas
/// both wear it.
/// </summary>
internal static class StudioSplashLayout
{
    public const string StudioName = "CAIRNWORKS";

    private static readonly Color Ground = new(0.11f, 0.13f, 0.19f);
    private static readonly Color StoneTop = new(0.93f, 0.78f, 0.58f);
    private static readonly Color StoneMiddle = new(0.80f, 0.66f, 0.52f);
    private static readonly Color StoneBottom = new(0.62f, 0.55f, 0.50f);

    /// <summary>A full-screen canvas that catches every press, active as built.</summary>
    public static GameObject Build(World world, string name, int sortOrder, Transform parent)
    {
        var canvas = UiBuilder.Canvas(world, name, sortOrder, parent);
        UiBuilder.Paint(UiBuilder.Fill(world, "Ground", canvas.transform), Ground, catchesPresses: true);

        var mark = UiBuilder.Rect(world, "CairnworksMark", canvas.transform, UiAnchors.Centre, new Vector2(0f, 160f), new Vector2(700f, 520f));
        Stone(world, mark.transform, new Vector2(0f, 200f), new Vector2(150f, 96f), StoneTop);
        Stone(world, mark.transform, new Vector2(-8f, 96f), new Vector2(240f, 110f), StoneMiddle);
        Stone(world, mark.transform, new Vector2(6f, -26f), new Vector2(330f, 130f), StoneBottom);
        UiBuilder.Line(world, "StudioName", mark.transform, UiAnchors.Centre, new Vector2(0f, -190f), 700f,
            StudioName, 76f, UiPalette.LoadingInk, bold: true);

        var spinner = UiBuilder.Rect(world, "Spinner", canvas.transform, UiAnchors.Centre, new Vector2(0f, -300f), new Vector2(110f, 110f));
        UiBuilder.Paint(spinner, UiPalette.LoadingInk).sprite = Sprite.Icon(IconShape.Spinner);
        spinner.gameObject.AddComponent<LoadingRotate>();
        return canvas.gameObject;
    }

    private static void Stone(World world, Transform parent, Vector2 at, Vector2 size, Color colour) =>
        UiBuilder.Paint(UiBuilder.Rect(world, "Stone", parent, UiAnchors.Centre, at, size), colour, size.Y * 0.48f);
}
