using Raylib_cs;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// A texture to draw into that stands for the whole window, at the window's size or a whole fraction of it, and
/// is stretched back over the window in one opaque pass. Remade when the window's size changes.
/// </summary>
internal sealed class WindowTexture : IDisposable
{
    private readonly int reduction;
    private RenderTexture2D target;
    private int windowWidth, windowHeight;

    /// <param name="reduction">Window pixels per texture pixel, along each side.</param>
    public WindowTexture(int reduction) => this.reduction = reduction;

    public RenderTexture2D Target => target;

    /// <summary>Makes the texture for a window of this size; true when it was (re)made, so it holds nothing yet.</summary>
    public bool EnsureSize(int width, int height)
    {
        if (target.Id != 0 && width == windowWidth && height == windowHeight) return false;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        windowWidth = width;
        windowHeight = height;
        target = Raylib.LoadRenderTexture(Math.Max(1, (width + reduction - 1) / reduction), Math.Max(1, (height + reduction - 1) / reduction));
        Raylib.SetTextureFilter(target.Texture, reduction == 1 ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>Covers the whole window with the texture; nothing shows through, so blending is off.</summary>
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

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
