using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Replays;

/// <summary>The small "Replay ×2" mark with the player's name, top left, on a canvas of its own over play.</summary>
public static class ReplayMarkLayout
{
    public const string MarkName = "ReplayMark";

    public static void Build(World world)
    {
        var canvas = UiBuilder.Canvas(world, "ReplayCanvas", 5);
        var mark = UiBuilder.Rect(world, MarkName, canvas.transform, new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(480f, 76f));
        UiBuilder.Paint(mark, new Color(0f, 0f, 0f, 0.35f), 38f);
        var line = UiBuilder.Label(world, "Label", mark.transform, "Replay ×2", 36f, UiPalette.White, bold: true);
        line.wrap = false;
        var view = canvas.gameObject.AddComponent<ReplayWatchView>();
        view.mark = mark.gameObject;
        view.label = line;
        mark.gameObject.SetActive(false);
    }
}
