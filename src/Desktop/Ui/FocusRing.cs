using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// The keyboard's focus: one ring around the focused button, the same on every card — a dark line with a
/// white one inside it, so it reads on light cards and on the sky alike.
/// </summary>
internal static class FocusRing
{
    private const float Gap = 8f;
    private const float Thickness = 5f;
    private const float MinimumScale = 0.5f;
    private static readonly Raylib_cs.Color Outer = new(34, 36, 64, 255);
    private static readonly Raylib_cs.Color Inner = new(255, 255, 255, 255);

    public static void Draw(GameEngine engine)
    {
        var button = engine.UI.FocusedButton;
        if (button == null) return;
        var target = button.targetGraphic != null ? button.targetGraphic.gameObject : button.gameObject;
        if (!engine.UI.TryFindScreenRect(target, out var r)) return;
        // The ring grows and shrinks with the cards (laid out for a 540 by 960 window), so in a short landscape
        // window it keeps to the button instead of running over the caption beneath; never thinner than a few pixels.
        float scale = MathF.Max(MinimumScale, MathF.Min(engine.Screen.Width / 540f, engine.Screen.Height / 960f));
        float gap = Gap * scale, thick = Thickness * scale;
        DrawRing(r, gap + thick, thick, Outer);
        DrawRing(r, gap, thick, Inner);
    }

    private static void DrawRing(Zorbix.Engine.Rect r, float grow, float thickness, Raylib_cs.Color color)
    {
        var rect = new Rectangle(r.x - grow, r.y - grow, r.width + 2f * grow, r.height + 2f * grow);
        // Pill buttons are as round as they are tall; the ring follows them.
        Raylib.DrawRectangleRoundedLinesEx(rect, 1f, 24, thickness, color);
    }
}
