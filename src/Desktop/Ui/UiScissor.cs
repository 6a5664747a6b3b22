using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>The window's scissor rectangle for the UI's masks; the library keeps only one, so leaving a mask sets the outer one again.</summary>
internal static class UiScissor
{
    /// <summary>Target pixels per window pixel: below 1 while drawing into a smaller texture than the window.</summary>
    public static float PixelScale = 1f;

    public static void Begin(in Zorbix.Engine.Rect canvasClip, in CanvasScaling scaling)
    {
        var area = scaling.CanvasToWindow(canvasClip);
        area = new Zorbix.Engine.Rect(area.x * PixelScale, area.y * PixelScale, area.width * PixelScale, area.height * PixelScale);
        int x = (int)MathF.Floor(area.x), y = (int)MathF.Floor(area.y);
        int width = (int)MathF.Ceiling(area.xMax) - x, height = (int)MathF.Ceiling(area.yMax) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, width), Math.Max(0, height));
    }

    /// <summary>Back to the clip of the object the mask sat in: its own mask's, or none.</summary>
    public static void Restore(in UiNodeState outer, in CanvasScaling scaling)
    {
        if (outer.clipped) Begin(outer.clip, scaling);
        else Raylib.EndScissorMode();
    }
}
