/*
 * Builds the ad layer once, as a tree of canvas objects, and returns its component. The component
 * is made first because the buttons take its Close and Install methods as their actions. Each
 * builder then stores in one shared AdLayerView the pieces that AdLayer later fills or switches by
 * ad format. Handing that view over comes last and hides the whole canvas until an ad arrives.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Ads.Presentation;

/// <summary>
/// The full-screen ad layer, over every other canvas: a dark ground that takes every press, the "Ad" mark, the
/// promoted game's picture and title on a card with its Install button, the countdown ring that gives way to the
/// close button, the rewarded ad's countdown line, and the app-open ad's way back to the game.
/// </summary>
public static class AdLayerLayout
{
    /// <summary>
    /// Has to stay above the resume loading canvas at 5,000 and the launch one at 100, or they
    /// would cover an ad.
    /// </summary>
    public const int SortOrder = 10_000;
    public const string CloseName = "AdClose";
    public const string InstallName = "AdInstall";
    public const string ContinueName = "AdContinue";
    private const int RingDots = 12;
    private const float RingRadius = 52f;
    /// <summary>
    /// Shared by the close button and the ring, which AdLayer swaps, so the two must stay aligned.
    /// </summary>
    private static readonly Vector2 CornerControl = new(-110f, -110f);
    private static readonly Color Ground = new(0.06f, 0.07f, 0.12f);

    public static AdLayer Build(World world)
    {
        var root = world.Create("AdLayer");
        var layer = root.AddComponent<AdLayer>();
        var canvas = UiBuilder.Canvas(world, "AdCanvas", SortOrder, root.transform);
        var view = new AdLayerView { Root = canvas.gameObject };

        UiBuilder.Paint(UiBuilder.Fill(world, "Ground", canvas.transform), Ground, catchesPresses: true);
        BuildMark(world, canvas.transform, view);
        BuildCard(world, canvas.transform, layer, view);
        BuildCorner(world, canvas.transform, layer, view);

        // Nearly overlaps the continue button, which is harmless: this line is switched on for
        // rewarded ads and that button for app-open ads.
        view.RewardLine = UiBuilder.Line(world, "RewardLine", canvas.transform, UiAnchors.Centre, new Vector2(0f, -760f), 900f,
            "", 52f, UiPalette.SoftWhite, bold: true);
        view.Continue = UiButtons.WordButton(world, ContinueName, canvas.transform, UiAnchors.Centre, new Vector2(0f, -780f),
            new Vector2(700f, 150f), UiPalette.Accent, "CONTINUE TO GAME", 56f, UiPalette.White, layer.Close, IconShape.Play);
        // AdLayer.Show uses the view without a null check, so it must be attached before an ad can
        // come in front.
        layer.Attach(view);
        return layer;
    }

    private static void BuildMark(World world, Transform parent, AdLayerView view)
    {
        var pill = UiBuilder.Rect(world, "Mark", parent, new Vector2(0f, 1f), new Vector2(150f, -110f), new Vector2(220f, 76f));
        UiBuilder.Paint(pill, UiPalette.Star, 38f);
        view.Mark = UiBuilder.Label(world, "Label", pill.transform, AdLayer.AdMark, 40f, UiPalette.Ink, bold: true);
        // AdLayer rewrites the text for each ad; without wrapping, the longer "Test ad" stays on
        // one line.
        view.Mark.wrap = false;
    }

    private static void BuildCard(World world, Transform parent, AdLayer layer, AdLayerView view)
    {
        var size = new Vector2(900f, 1180f);
        UiCards.Shadow(world, parent, new Vector2(0f, 40f), size);
        var card = UiBuilder.Rect(world, "Card", parent, UiAnchors.Centre, new Vector2(0f, 40f), size);
        UiBuilder.Paint(card, UiPalette.Card, UiCards.CornerRadius);

        var frame = UiBuilder.Rect(world, "Picture", card.transform, UiAnchors.Top, new Vector2(0f, -60f), new Vector2(640f, 640f));
        view.Picture = UiBuilder.Paint(frame, AdLayer.PicturePlaceholder, 40f);
        view.Title = UiBuilder.TextBox(world, "Title", card.transform, UiAnchors.Top, new Vector2(0f, -725f), new Vector2(800f, 110f),
            "", 68f, UiPalette.Ink, bold: true);
        UiBuilder.TextBox(world, "Byline", card.transform, UiAnchors.Top, new Vector2(0f, -835f), new Vector2(800f, 60f),
            "A game by Cairnworks", 42f, UiPalette.SoftInk);
        // Does nothing when the creative has no package id; otherwise the store opens and the ad
        // stays up.
        view.Install = UiButtons.WordButton(world, InstallName, card.transform, UiAnchors.Bottom, new Vector2(0f, 60f),
            new Vector2(560f, 150f), UiPalette.Confirm, "INSTALL", 60f, UiPalette.White, layer.Install);
    }

    private static void BuildCorner(World world, Transform parent, AdLayer layer, AdLayerView view)
    {
        view.Close = UiButtons.IconButton(world, CloseName, parent, UiAnchors.TopRight, CornerControl, 130f, UiPalette.Danger,
            IconShape.Close, layer.Close);

        var ring = UiBuilder.Rect(world, "Countdown", parent, UiAnchors.TopRight, CornerControl, new Vector2(150f, 150f));
        var dots = new Graphic[RingDots];
        for (int i = 0; i < RingDots; i++)
        {
            // Clockwise from the top, so the dots go out the way a clock hand runs.
            float angle = MathF.PI / 2f - i * 2f * MathF.PI / RingDots;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RingRadius;
            dots[i] = UiBuilder.Paint(UiBuilder.Rect(world, "Dot", ring.transform, UiAnchors.Centre, at, new Vector2(20f, 20f)),
                UiPalette.White, 10f);
        }
        // Starts empty; the ring's first Show writes the number, then only when the whole second
        // changes.
        var seconds = UiBuilder.Label(world, "Seconds", ring.transform, "", 50f, UiPalette.White, bold: true);
        seconds.wrap = false;
        var countdown = ring.gameObject.AddComponent<CountdownRing>();
        countdown.dots = dots;
        countdown.seconds = seconds;
        view.Countdown = countdown;
    }
}
