using Raylib_cs;
using Zorbix.Desktop.Ui;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// Draws a frame in the window's order: the backdrop (into its smaller texture, before the window's frame begins),
/// then within the frame the backdrop stretched over the window, the world, and the canvases over it. Under a
/// canvas that covers the window only that canvas and those above it are drawn. Under a box that holds what is
/// behind it still (a card's dimmer), that part is drawn once, kept as a picture, and shown again in later frames
/// until the window's size or the box changes.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly SceneRenderer scene = new();
    private readonly UiPainter painter = new();
    private readonly BackdropTarget backdrop = new();
    private readonly HeldPicture heldPicture = new();
    private int cover = -1;
    private bool holds;
    private HeldBehind.Key held;

    /// <summary>The work before the window's frame begins.</summary>
    public void Prepare(GameEngine engine, int width, int height)
    {
        cover = OpaqueCover.FindTopmost(engine);
        holds = HeldPicture.Available && HeldBehind.TryFind(engine, Math.Max(cover, 0), out held);
        if (!holds) heldPicture.Forget();
        if (cover >= 0 || (holds && heldPicture.Holds(held))) return;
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
        int fromCanvas = Math.Max(cover, 0);
        if (holds && heldPicture.Holds(held))
        {
            heldPicture.DrawOverWindow();
            painter.DrawAfter(engine, held.Image, fromCanvas, beforeShownAsPicture: true);
            return;
        }
        if (cover < 0)
        {
            backdrop.DrawOverWindow();
            scene.DrawWorld(engine);
        }
        if (!holds)
        {
            painter.Draw(engine, fromCanvas);
            return;
        }
        painter.DrawUpTo(engine, held.Image, fromCanvas);
        heldPicture.Take(held);
        painter.DrawAfter(engine, held.Image, fromCanvas);
    }

    public void Dispose()
    {
        painter.Dispose();
        backdrop.Dispose();
        heldPicture.Dispose();
        scene.Dispose();
    }
}
