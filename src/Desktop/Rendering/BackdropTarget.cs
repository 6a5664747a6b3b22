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

    private RenderTexture2D target;
    private int windowWidth, windowHeight;

    private bool inWindowPixels;

    /// <summary>
    /// Starts drawing the backdrop: what follows, in window pixels, lands in the smaller texture. Call before
    /// the window's frame begins; then <see cref="EndWindowPixels"/> before anything drawn in 3D, and <see cref="End"/>.
    /// </summary>
    public void Begin(int width, int height)
    {
        EnsureSize(width, height);
        Raylib.BeginTextureMode(target);
        Rlgl.PushMatrix();
        Rlgl.Scalef(target.Texture.Width / (float)Math.Max(1, width), target.Texture.Height / (float)Math.Max(1, height), 1f);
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
    public void DrawOverWindow()
    {
        var texture = target.Texture;
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var window = new Rectangle(0, 0, windowWidth, windowHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, window, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void EnsureSize(int width, int height)
    {
        if (target.Id != 0 && width == windowWidth && height == windowHeight) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        windowWidth = width;
        windowHeight = height;
        target = Raylib.LoadRenderTexture(Math.Max(1, (width + Reduction - 1) / Reduction), Math.Max(1, (height + Reduction - 1) / Reduction));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
