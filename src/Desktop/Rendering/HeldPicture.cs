using Raylib_cs;
using Zorbix.Desktop.Ui;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// The window's picture up to a box that holds what is behind it still, kept at the window's size: taken from the
/// window itself once that part is drawn (its samples resolved, so edges stay smoothed as drawn), then shown in
/// later frames as one opaque pass in place of the backdrop, the world and the canvases under the box.
/// </summary>
internal sealed unsafe class HeldPicture : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const uint GlColorBufferBit = 0x4000, GlNearest = 0x2600;

    private static bool looked;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;

    private readonly WindowTexture picture = new(1);
    private HeldBehind.Key held;
    private bool holding;

    /// <summary>Whether the window can keep such a picture (the GL of the library has a framebuffer blit).</summary>
    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)LibraryGl.Function("glad_glBlitFramebuffer");
            }
            return blitFramebuffer != null;
        }
    }

    /// <summary>Whether the picture kept is the one this key asks for.</summary>
    public bool Holds(in HeldBehind.Key key) => holding && held == key;

    /// <summary>Forgets the picture, so the next frame that needs one draws it again.</summary>
    public void Forget() => holding = false;

    /// <summary>Keeps what the window shows now as the picture for this key. Call inside the window's frame.</summary>
    public void Take(in HeldBehind.Key key)
    {
        picture.EnsureSize(key.Width, key.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, picture.Target.Id);
        blitFramebuffer(0, 0, key.Width, key.Height, 0, 0, key.Width, key.Height, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        held = key;
        holding = true;
    }

    public void DrawOverWindow() => picture.DrawOverWindow();

    public void Dispose() => picture.Dispose();
}
