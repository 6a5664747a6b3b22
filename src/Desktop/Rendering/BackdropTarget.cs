using Raylib_cs;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// The backdrop (the camera's gradient, the canvases behind the world and the world's backdrop sprites) drawn
/// into a texture at a quarter of the window's size, then stretched over the window in one opaque pass. The backdrop is soft washes and
/// gradients, so the smaller picture looks the same once filtered; filling it costs a sixteenth, and the
/// window gets one full-screen pass without blending instead of several blended ones.
/// </summary>
internal sealed class BackdropTarget : IDisposable
{
    /// <summary>Window pixels per backdrop pixel, along each side.</summary>
    public const int Reduction = 4;

    private readonly WindowTexture target = new(Reduction);
    private bool inWindowPixels;

    /// <summary>
    /// Starts drawing the backdrop: what follows, in window pixels, lands in the smaller texture. Call before
    /// the window's frame begins; then <see cref="EndWindowPixels"/> before anything drawn in 3D, and <see cref="End"/>.
    /// </summary>
    public void Begin(int width, int height)
    {
        target.EnsureSize(width, height);
        var texture = target.Target;
        Raylib.BeginTextureMode(texture);
        Rlgl.PushMatrix();
        Rlgl.Scalef(texture.Texture.Width / (float)Math.Max(1, width), texture.Texture.Height / (float)Math.Max(1, height), 1f);
        Ui.UiScissor.PixelScale = 1f / Reduction;
        inWindowPixels = true;
    }

    /// <summary>What follows sets its own view (a 3D camera's), still into the texture.</summary>
    public void EndWindowPixels()
    {
        if (!inWindowPixels) return;
        inWindowPixels = false;
        Ui.UiScissor.PixelScale = 1f;
        Rlgl.PopMatrix();
    }

    public void End()
    {
        EndWindowPixels();
        Raylib.EndTextureMode();
    }

    /// <summary>Covers the whole window with the backdrop; nothing shows through, so blending is off.</summary>
    public void DrawOverWindow() => target.DrawOverWindow();

    public void Dispose() => target.Dispose();
}
