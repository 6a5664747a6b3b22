using Raylib_cs;
using Zorbix.Desktop.Ui;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// Draws a frame in the window's order: the backdrop (into its smaller texture, before the window's frame begins),
/// then within the frame the backdrop stretched over the window, the world, and the canvases over it. Under a
/// canvas that covers the window only that canvas and those above it are drawn.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly SceneRenderer scene = new();
    private readonly UiPainter painter = new();
    private readonly BackdropTarget backdrop = new();
    private int cover = -1;

    /// <summary>The work before the window's frame begins.</summary>
    public void Prepare(GameEngine engine, int width, int height)
    {
        cover = OpaqueCover.FindTopmost(engine);
        if (cover >= 0) return;
        backdrop.Begin(width, height);
        scene.DrawSky(engine, width, height);
        painter.DrawBehindWorld(engine);
        backdrop.EndWindowPixels();
        scene.DrawBackdropSprites(engine);
        backdrop.End();
    }

    /// <summary>The frame itself, between the window's begin and end of drawing.</summary>
    public void Draw(GameEngine engine)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (cover < 0)
        {
            backdrop.DrawOverWindow();
            scene.DrawWorld(engine);
        }
        painter.Draw(engine, Math.Max(cover, 0));
    }

    public void Dispose()
    {
        painter.Dispose();
        backdrop.Dispose();
        scene.Dispose();
    }
}
