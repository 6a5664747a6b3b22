using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.UiKit;

/// <summary>The notice: a dark rounded strip near the bottom of the window, over the cards and the ads, that takes no press.</summary>
public static class NoticeLayout
{
    /// <summary>Over every other canvas, the full-screen ads (10,000) included.</summary>
    public const int SortOrder = 10_100;
    private static readonly Vector2 Size = new(1000f, 170f);

    public static Notice Build(World world)
    {
        var root = world.Create(nameof(Notice));
        var canvas = UiBuilder.Canvas(world, "NoticeCanvas", SortOrder, root.transform);
        var strip = UiBuilder.Rect(world, "Note", canvas.transform, UiAnchors.Bottom, new Vector2(0f, 50f), Size);
        UiBuilder.Paint(strip, UiPalette.Ink, Size.Y / 2f);
        var note = root.AddComponent<Notice>();
        note.note = strip.gameObject;
        note.fader = strip.gameObject.AddComponent<CanvasGroup>();
        note.fader.blocksRaycasts = false;
        note.line = UiBuilder.TextBox(world, "Line", strip.transform, UiAnchors.Centre, Vector2.Zero, Size - new Vector2(80f, 30f),
            "", 38f, UiPalette.White, bold: true);
        strip.gameObject.SetActive(false);
        return note;
    }
}
