/*
 * Turns an icon shape and a screen rectangle into filled triangles, boxes, arcs and strokes of one
 * colour. The entry method centres a square in the rectangle, wraps it in an IconBox and picks one
 * routine by shape. Those routines work in fractions of the square, with v growing downwards, so
 * an icon scales with its area. Nothing is kept between calls, and a shape without a case draws
 * nothing.
 */
using System.Numerics;
using Zorbix.Engine;
using Color = Raylib_cs.Color;

namespace Zorbix.Desktop.Ui;

/// <summary>Draws the built-in icons as vector shapes in the largest square that fits a rectangle.</summary>
internal static class IconPainter
{
    /// <summary>
    /// A fraction of the square's side, like every length here; crosses and the muted-music slash
    /// share it.
    /// </summary>
    private const float Stroke = 0.1f;

    public static void Draw(IconShape shape, Zorbix.Engine.Rect area, Color color)
    {
        float side = MathF.Min(area.width, area.height);
        if (side <= 0f) return;
        // Half the spare length goes on each side: a 200 by 100 area gives a side of 100, starting
        // 50 in from the left.
        var box = new IconBox(new Vector2(area.x + (area.width - side) * 0.5f, area.y + (area.height - side) * 0.5f), side, color);
        switch (shape)
        {
            case IconShape.Pause: Pause(box); break;
            case IconShape.Play: box.Triangle(box.P(0.3f, 0.18f), box.P(0.3f, 0.82f), box.P(0.84f, 0.5f)); break;
            case IconShape.SoundOn: Speaker(box); SoundWaves(box); break;
            case IconShape.SoundOff: Speaker(box); Cross(box, 0.76f, 0.5f, 0.12f); break;
            case IconShape.MusicOn: Note(box); break;
            case IconShape.MusicOff: Note(box); box.Line(0.14f, 0.14f, 0.86f, 0.86f, Stroke); break;
            case IconShape.Home: Home(box); break;
            case IconShape.Retry: Retry(box); break;
            case IconShape.Share: Share(box); break;
            case IconShape.Star: Star(box); break;
            case IconShape.Close: Cross(box, 0.5f, 0.5f, 0.26f); break;
            case IconShape.Settings: Gear(box); break;
            case IconShape.Check: Check(box); break;
            case IconShape.Mail: Mail(box); break;
            case IconShape.Like: Heart(box); break;
            case IconShape.MoreGames: Tiles(box); break;
            case IconShape.Spinner: Spinner(box); break;
            case IconShape.Copy: Copy(box); break;
            case IconShape.Folder: Folder(box); break;
        }
    }

    /// <summary>Three quarters of a ring with a round head, so the turn reads at a glance.</summary>
    private static void Spinner(IconBox b)
    {
        // Angles run clockwise from the right, so the open quarter is the upper right one.
        b.Arc(0.5f, 0.5f, 0.3f, 0.42f, 0f, 270f);
        // The head sits on the band's middle radius, (0.3 + 0.42) / 2 = 0.36, and its radius is
        // half the band's width, so it rounds off the end at 0 degrees.
        b.Circle(0.5f + 0.36f, 0.5f, 0.06f);
    }

    private static void Pause(IconBox b)
    {
        b.Box(0.24f, 0.18f, 0.42f, 0.82f, 0.5f);
        b.Box(0.58f, 0.18f, 0.76f, 0.82f, 0.5f);
    }

    private static void Speaker(IconBox b)
    {
        b.Box(0.12f, 0.38f, 0.3f, 0.62f);
        b.Quad(b.P(0.3f, 0.38f), b.P(0.52f, 0.18f), b.P(0.52f, 0.82f), b.P(0.3f, 0.62f));
    }

    private static void SoundWaves(IconBox b)
    {
        // Both waves centre on the cone's mouth at u 0.52 and open 50 degrees either side of
        // rightwards.
        b.Arc(0.52f, 0.5f, 0.12f, 0.19f, -50f, 50f);
        b.Arc(0.52f, 0.5f, 0.26f, 0.33f, -50f, 50f);
    }

    /// <summary>
    /// The half extent is measured to the stroke's centre line; the round ends reach a further half
    /// stroke.
    /// </summary>
    private static void Cross(IconBox b, float u, float v, float half)
    {
        b.Line(u - half, v - half, u + half, v + half, Stroke);
        b.Line(u + half, v - half, u - half, v + half, Stroke);
    }

    private static void Note(IconBox b)
    {
        b.Circle(0.3f, 0.74f, 0.11f);
        b.Circle(0.7f, 0.66f, 0.11f);
        // Each stem's right edge meets its head's right edge (0.3 + 0.11 = 0.41, 0.7 + 0.11 =
        // 0.81), so moving a head means moving its stem.
        b.Box(0.35f, 0.24f, 0.41f, 0.74f);
        b.Box(0.75f, 0.16f, 0.81f, 0.66f);
        b.Quad(b.P(0.35f, 0.24f), b.P(0.81f, 0.14f), b.P(0.81f, 0.26f), b.P(0.35f, 0.36f));
    }

    private static void Home(IconBox b)
    {
        b.Triangle(b.P(0.5f, 0.12f), b.P(0.08f, 0.5f), b.P(0.92f, 0.5f));
        // Walls and lintel are separate boxes because the doorway, u 0.42 to 0.58 below v 0.64,
        // has to stay unpainted.
        b.Box(0.22f, 0.5f, 0.42f, 0.88f);
        b.Box(0.58f, 0.5f, 0.78f, 0.88f);
        b.Box(0.42f, 0.5f, 0.58f, 0.64f);
    }

    private static void Retry(IconBox b)
    {
        // The arrow head sits where the arc ends, on the band's middle radius: (0.23 + 0.35) / 2 =
        // 0.29.
        const float end = 300f, mid = 0.29f;
        b.Arc(0.5f, 0.52f, 0.23f, 0.35f, 30f, end);
        float a = end * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // With y down, this quarter turn points the way angles grow, so the arrow continues the
        // arc clockwise.
        var tangent = new Vector2(-radial.Y, radial.X);
        var at = b.P(0.5f, 0.52f) + radial * b.L(mid);
        b.Triangle(at + tangent * b.L(0.17f), at + radial * b.L(0.15f), at - radial * b.L(0.15f));
    }

    private static void Share(IconBox b)
    {
        b.Line(0.3f, 0.5f, 0.7f, 0.24f, 0.06f);
        b.Line(0.3f, 0.5f, 0.7f, 0.76f, 0.06f);
        b.Circle(0.72f, 0.22f, 0.12f);
        b.Circle(0.28f, 0.5f, 0.12f);
        b.Circle(0.72f, 0.78f, 0.12f);
    }

    private static void Star(IconBox b)
    {
        var centre = b.P(0.5f, 0.54f);
        float outer = b.L(0.44f), inner = b.L(0.18f);
        for (int i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart from straight up, with notches 36 degrees to each side.
            // Tip 0 at -90 has its later notch at -54, which is also the earlier notch of tip 1 at
            // -18, so the points join without gaps.
            float tip = (-90f + i * 72f) * MathF.PI / 180f;
            float before = tip - 36f * MathF.PI / 180f, after = tip + 36f * MathF.PI / 180f;
            var point = centre + outer * new Vector2(MathF.Cos(tip), MathF.Sin(tip));
            b.Triangle(centre, centre + inner * new Vector2(MathF.Cos(before), MathF.Sin(before)), point);
            b.Triangle(centre, point, centre + inner * new Vector2(MathF.Cos(after), MathF.Sin(after)));
        }
    }

    private static void Gear(IconBox b)
    {
        b.Arc(0.5f, 0.5f, 0.13f, 0.3f, 0f, 360f);
        // Teeth start at 0.29, just inside the ring's outer radius of 0.3, so no seam shows
        // between them.
        for (int i = 0; i < 8; i++) b.Spoke(0.5f, 0.5f, 0.29f, 0.14f, 0.14f, i * 45f);
    }

    private static void Check(IconBox b)
    {
        b.Line(0.18f, 0.52f, 0.4f, 0.74f, 0.12f);
        b.Line(0.4f, 0.74f, 0.82f, 0.28f, 0.12f);
    }

    private static void Mail(IconBox b)
    {
        b.Outline(0.12f, 0.24f, 0.88f, 0.76f, 0.15f, 0.07f);
        b.Line(0.17f, 0.3f, 0.5f, 0.55f, 0.07f);
        b.Line(0.5f, 0.55f, 0.83f, 0.3f, 0.07f);
    }

    private static void Heart(IconBox b)
    {
        b.Circle(0.32f, 0.38f, 0.2f);
        b.Circle(0.68f, 0.38f, 0.2f);
        // The quad's upper corners lie inside the two circles, which form the lobes; the last
        // corner is the heart's point.
        b.Quad(b.P(0.13f, 0.44f), b.P(0.5f, 0.42f), b.P(0.87f, 0.44f), b.P(0.5f, 0.86f));
    }

    private static void Tiles(IconBox b)
    {
        b.Box(0.14f, 0.14f, 0.46f, 0.46f, 0.3f);
        b.Box(0.54f, 0.14f, 0.86f, 0.46f, 0.3f);
        b.Box(0.14f, 0.54f, 0.46f, 0.86f, 0.3f);
        b.Box(0.54f, 0.54f, 0.86f, 0.86f, 0.3f);
    }

    private static void Copy(IconBox b)
    {
        b.Outline(0.16f, 0.14f, 0.62f, 0.66f, 0.1f, 0.07f);
        b.Box(0.38f, 0.34f, 0.84f, 0.86f, 0.1f);
    }

    private static void Folder(IconBox b)
    {
        // The tab runs down to 0.36, past the body's top at 0.3, so the body covers its rounded
        // lower corners.
        b.Box(0.12f, 0.22f, 0.46f, 0.36f, 0.3f);
        b.Box(0.12f, 0.3f, 0.88f, 0.8f, 0.12f);
    }
}
